using Velkor.Platform.Hosting;
using EngineInput = Velkor.Platform.Input.InputSystem;
using Velkor.Platform.Input;

namespace Velkor.HyperCasual.Tests;

/// <summary>A headless engine whose input plays a script, one scripted frame per engine frame.</summary>
sealed class InputFixture : IDisposable
{
    public InputFixture() => EngineInput.Of(Host.Engine).Source = Script;

    public HeadlessHost Host { get; } = new();

    public ScriptedInput Script { get; } = new();

    public void Play()
    {
        while (Script.Pending > 0) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
