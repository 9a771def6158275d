using Velkor.Platform.Hosting;
using Velkor.Platform.Input;

namespace Velkor.Testing;

/// <summary>A headless engine whose input plays a script, one scripted frame per engine frame.</summary>
public sealed class InputFixture : IDisposable
{
    public InputFixture(IInputSource? source = null) => InputSystem.Of(Host.Engine).Source = source ?? Script;

    public HeadlessHost Host { get; } = new();

    public ScriptedInput Script { get; } = new();

    /// <summary>Steps until every scripted frame has been played.</summary>
    public void Play()
    {
        while (Script.Pending > 0) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
