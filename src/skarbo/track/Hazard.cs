using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>The kinds of dangerous stretch a level is built from; each is placed from the prefab <see cref="Hazard.PrefabOf"/> names.</summary>
public enum HazardKind
{
    /// <summary>A red stretch of wall.</summary>
    Wall,

    /// <summary>A short stretch guarded by a spinning blade.</summary>
    Saw,

    /// <summary>A panel that switches on and off on a visible beat (<see cref="BeatPanel"/>).</summary>
    Beat,

    /// <summary>A hole in the wall, laid on both walls at once: the runner leaps across it.</summary>
    Gap,
}

/// <summary>
/// Marks the root of a dangerous stretch of wall with its kind, so that whoever reads the track (the bot's danger
/// map, the level tool) tells the kinds apart from the scene rather than from how they look.
/// </summary>
public sealed class Hazard : SceneComponent
{
    [DesignerSet] internal HazardKind kind;

    public HazardKind Kind => kind;

    /// <summary>The prefab a stretch of <paramref name="kind"/> is placed from: one file per kind, named after it.</summary>
    public static string PrefabOf(HazardKind kind) => $"prefabs/{kind}.json";
}
