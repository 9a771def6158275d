using Velkor.Platform.Hosting;
using Velkor.Platform.Input;
using Velkor.Platform.SceneFiles;

namespace Velkor.Core.Tests;

/// <summary>A headless engine whose input plays a script, one scripted frame per engine frame.</summary>
sealed class InputFixture : IDisposable
{
    public InputFixture(IInputSource? source = null)
    {
        InputSystem.Of(Host.Engine).Source = source ?? Script;
    }

    public HeadlessHost Host { get; } = new();

    public ScriptedInput Script { get; } = new();

    /// <summary>Steps until every scripted frame has been played.</summary>
    public void Play()
    {
        while (Script.Pending > 0) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Sets designer-set members the way a scene file does.</summary>
static class Designer
{
    public static T Set<T>(this T target, string member, object? value) where T : class
    {
        Assert.True(DesignerMembers.Of(target.GetType()).TryGetValue(member, out var m), $"{target.GetType().Name} has no designer-set member {member}");
        m!.SetValue(target, value);
        return target;
    }
}
