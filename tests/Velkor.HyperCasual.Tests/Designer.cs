using Velkor.Platform.SceneFiles;

namespace Velkor.HyperCasual.Tests;

/// <summary>Sets designer-set members the way a scene or settings file does.</summary>
static class Designer
{
    public static T Set<T>(this T target, string member, object? value) where T : class
    {
        var members = DesignerMembers.Of(target.GetType());
        Assert.True(members.TryGetValue(member, out var m), $"{target.GetType().Name} has no designer-set member {member}");
        m!.SetValue(target, value);
        return target;
    }
}
