using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Settings;

namespace Velkor.Testing.Scenes;

// The components, settings asset and record that the scene fixtures name: one of every kind of designer-set field.
// The engine's tests load them from the fixture content, and the fuzzing harness seeds its scene inputs with it.

public enum SurfaceKind
{
    Safe,
    Danger,
}

/// <summary>Journals its hooks into <see cref="Journal"/> as "label.Hook", with the label the file gave it.</summary>
public sealed class Probe : SceneComponent
{
    [ThreadStatic] static List<string>? journal;

    public static List<string> Journal => journal ??= [];

    [DesignerSet] readonly string label = "default";
    [DesignerSet] public Probe? peer;
    readonly string notDesigner = "x";

    public string Label => label;

    public string NotDesigner => notDesigner;

    protected override void OnCreated() => Journal.Add($"{label}.Created");
    protected override void OnActivated() => Journal.Add($"{label}.Activated");
    protected override void OnFirstFrame() => Journal.Add($"{label}.FirstFrame");
    protected override void OnDeactivated() => Journal.Add($"{label}.Deactivated");
    protected override void OnTeardown() => Journal.Add($"{label}.Teardown");
}

public sealed class TuningAsset : SettingsAsset
{
    [DesignerSet] public float acceleration = 1f;
    [DesignerSet] public TuningAsset? next;
}

public sealed class Tuned : SceneComponent
{
    [DesignerSet] public float speed = 1f;
    [DesignerSet] readonly int lives = 3;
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
    [DesignerSet] public string untouched = "code default";
    [DesignerSet] public Vector2 pair;
    [DesignerSet] public Quaternion facing = Quaternion.Identity;
    [DesignerSet] public float? optional;
    [DesignerSet] public Velkor.Platform.Rendering.Shader? look;
    [DesignerSet] public List<Step> steps = [];

    public int Lives => lives;
}

/// <summary>A plain record of designer-set fields, written in a scene as an object of them.</summary>
public sealed class Step
{
    [DesignerSet] readonly string? id = null;
    [DesignerSet] public bool enabled = true;
    [DesignerSet] public Probe? probe;

    public string? Id => id;
}

/// <summary>Not a component: a file that names it must be refused.</summary>
public sealed class NotAComponent
{
    public int value;
}
