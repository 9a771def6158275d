using Velkor.Platform.SceneFiles;
using Xunit;

namespace Velkor.Testing;

/// <summary>Sets designer-set members the way a scene or settings file does.</summary>
public static class Designer
{
    public static T Set<T>(this T target, string member, object? value) where T : class
    {
        Assert.True(DesignerMembers.Of(target.GetType()).TryGetValue(member, out var m), $"{target.GetType().Name} has no designer-set member {member}");
        m!.SetValue(target, value);
        return target;
    }
}
