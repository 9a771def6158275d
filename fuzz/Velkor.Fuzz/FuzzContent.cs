/*
 * Declares scene components and a settings asset whose designer-set fields range over scalars, an
 * enum, vectors, collections, nullable values and references, with Tuned pointing at both Probe
 * and TuningAsset.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Fuzz.Content;

// Stand-ins for the test suite's scene fixtures, so that the seed scenes name components with every kind of field.

public enum SurfaceKind
{
    Safe,
    Danger,
}

public sealed class Probe : SceneComponent
{
    [DesignerSet] public string label = "default";
    /// <summary>
    /// A reference to its own type lets probes form chains or cycles, including a probe that is its
    /// own peer.
    /// </summary>
    [DesignerSet] public Probe? peer;
}

public sealed class TuningAsset : SettingsAsset
{
    [DesignerSet] public float acceleration = 1f;
    [DesignerSet] public TuningAsset? next;
}

public sealed class Tuned : SceneComponent
{
    [DesignerSet] public float speed = 1f;
    [DesignerSet] public int lives = 3;
    [DesignerSet] public SurfaceKind kind;
    [DesignerSet] public Color tint = Color.White;
    [DesignerSet] public Vector3 offset;
    [DesignerSet] public float[] weights = [];
    [DesignerSet] public List<string> names = [];
    [DesignerSet] public Curve? jump;
    [DesignerSet] public TuningAsset? settings;
    [DesignerSet] public Probe? target;
    [DesignerSet] public Transform? targetTransform;
    [DesignerSet] public SceneObject? targetObject;
    [DesignerSet] public List<Probe> probes = [];
    /// <summary>
    /// The non-empty start value lets a field the scene leaves out be told from one set to an empty
    /// string.
    /// </summary>
    [DesignerSet] public string untouched = "code default";
    [DesignerSet] public Vector2 pair;
    [DesignerSet] public Quaternion facing = Quaternion.Identity;
    /// <summary>
    /// Null keeps "no value" distinct from a value of 0.
    /// </summary>
    [DesignerSet] public float? optional;
}
