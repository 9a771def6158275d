using Velkor.Platform;

namespace Velkor.HyperCasual.Character;

/// <summary>How the character stack finds its exchangeable parts: on the component's own object, then its children.</summary>
internal static class VhcCollaborators
{
    /// <summary>
    /// The field's part while it is live; otherwise the first <typeparamref name="T"/> on the object, else on the object
    /// or its children, stored in the field (also when none was found, so the next read searches again).
    /// </summary>
    public static T? Find<T>(SceneComponent self, ref T? field) where T : class
    {
        if (IsLive(field)) return field;
        field = self.SceneObject.GetComponent<T>() ?? self.SceneObject.GetComponentInChildren<T>();
        return field;
    }

    /// <summary>A part that is required for the operation; missing means the designer left it out.</summary>
    public static T Require<T>(SceneComponent self, T? part, string what) where T : class =>
        IsLive(part) ? part! : throw new InvalidOperationException(
            $"'{self.SceneObject.Name}' ({self.GetType().Name}) has no {what}: add one to the object or its children.");

    // A destroyed component still referenced through a contract is not a part any more.
    static bool IsLive(object? part) => part is SceneComponent c ? c != null : part is not null;
}
