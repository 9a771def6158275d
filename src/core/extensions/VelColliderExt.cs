using Velkor.Platform.Physics;

namespace Velkor.Core.Extensions;

/// <summary>Overlap tests on world bounds, and switching colliders off.</summary>
public static class VelColliderExt
{
    /// <summary>Whether the world axis-aligned bounds of the two colliders intersect.</summary>
    public static bool IsColliding(this Collider a, Collider b) => a.Bounds.Intersects(b.Bounds);

    /// <summary>Whether any collider of <paramref name="a"/> touches <paramref name="b"/>, tested in array order.</summary>
    public static bool IsColliding(this Collider[] a, Collider b)
    {
        foreach (var x in a)
            if (x.IsColliding(b)) return true;
        return false;
    }

    public static bool IsColliding(this Collider a, Collider[] b)
    {
        foreach (var y in b)
            if (a.IsColliding(y)) return true;
        return false;
    }

    /// <summary>Whether any pair intersects, the outer loop over <paramref name="a"/>.</summary>
    public static bool IsColliding(this Collider[] a, Collider[] b)
    {
        foreach (var x in a)
            if (x.IsColliding(b)) return true;
        return false;
    }

    public static void DisableCollisions(this Collider collider) => collider.Enabled = false;
}
