using Velkor.Platform;
using Velkor.Platform.Rendering;

namespace Velkor.Skarbo;

/// <summary>The parts of the corridor whose colour a world sets.</summary>
public enum SurfaceRole
{
    /// <summary>The safe walls the runner runs on.</summary>
    Walls,

    /// <summary>The trim along the walls' tops.</summary>
    Rim,

    /// <summary>The ground below the corridor and the bonus runway.</summary>
    Floor,

    /// <summary>The dangerous stretches of wall.</summary>
    Danger,
}

/// <summary>
/// A level's surface colours, on a root object of the level scene: each <see cref="PaletteSurface"/> of the scene
/// takes its colour from it, so one world's look is one set of values rather than a colour on every placement.
/// </summary>
public sealed class WorldPalette : SceneComponent
{
    [DesignerSet] public Color walls = new(0.29f, 0.48f, 0.84f);
    [DesignerSet] public Color rim = new(0.86f, 0.91f, 1f);
    [DesignerSet] public Color floor = new(0.14f, 0.08f, 0.23f);
    [DesignerSet] public Color danger = new(1f, 0.23f, 0.19f);

    public Color this[SurfaceRole role] => role switch
    {
        SurfaceRole.Walls => walls,
        SurfaceRole.Rim => rim,
        SurfaceRole.Floor => floor,
        SurfaceRole.Danger => danger,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, null),
    };

    /// <summary>The palette on a root object of <paramref name="scene"/>, if it has one.</summary>
    public static WorldPalette? Of(Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].TryGetComponent<WorldPalette>(out var palette)) return palette;
        return null;
    }
}

/// <summary>
/// Gives the mesh renderer on its object the colour of its role in the scene's <see cref="WorldPalette"/> before the
/// object is first drawn; without a palette the renderer keeps the prefab's colour.
/// </summary>
public sealed class PaletteSurface : SceneComponent
{
    [DesignerSet] public SurfaceRole role;

    protected override void OnFirstFrame()
    {
        if (WorldPalette.Of(SceneObject.Scene) is not { } palette) return;
        if (GetComponent<MeshRenderer>() is not { } renderer) return;
        // The shared material keeps its shader and texture; only the colour is the world's.
        renderer.Color = palette[role];
    }
}
