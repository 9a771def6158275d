using System.Numerics;

namespace Velkor.Platform.Tweens;

internal enum TweenKind : byte
{
    Float,
    Position,
    PositionY,
    LocalPosition,
    Rotation,
    LocalRotation,
    Scale,
    Alpha,
    Value,
    MaterialAlpha,
    Sequence,
}

[Flags]
internal enum TweenFlags : ushort
{
    None = 0,
    Alive = 1,
    Playing = 2,
    Started = 4,
    Unscaled = 8,
    AutoKill = 16,
    InSequence = 32,
    Completed = 64,
    ChildDone = 128,
    /// <summary>A value tween made with only its end: its start is read from the cell when it begins.</summary>
    ReadsStart = 256,
}

internal enum RunMode : byte
{
    None,
    Setter,
    Alpha,
    Value,
    MaterialAlpha,
    Position,
    LocalPosition,
    Scale,
    /// <summary>Delivered through the general apply (rotations, the world height).</summary>
    Other,
}

/// <summary>
/// The per-frame time of a tween in its plain running stretch, with the two ends of a float or an alpha: 24 bytes,
/// dense, read in one sweep without touching the slot. Its target and its vector ends sit in arrays of their own,
/// by the same position, read only by the pass and the kinds that need them.
/// </summary>
internal struct Run
{
    public float Elapsed;
    public float Delay;
    public float InverseDuration;
    public float From;
    public float To;
    public RunMode Mode;
    public Ease Ease;
    public bool Unscaled;
}

/// <summary>The two ends of a transform tween in its plain running stretch.</summary>
internal struct VectorEnds
{
    public Vector3 From;
    public Vector3 To;
}

/// <summary>One entry of a sequence: a child tween placed at a time, or a callback.</summary>
internal struct SequenceItem
{
    public float Start;
    public int Slot;
    public Action? Callback;
    public bool Fired;
}

/// <summary>The pooled state of one tween or sequence; reached only through a handle of matching version.</summary>
internal struct TweenSlot
{
    public float Elapsed;
    public float Duration;
    public float Delay;
    public float JoinAt;
    public TweenKind Kind;
    public Ease Ease;
    public LoopType LoopType;
    public TweenFlags Flags;
    public int Loops;
    public int LoopIndex;
    public int Version;
    public int ActiveIndex;
    public int Parent;
    public Vector4 From;
    public Vector4 To;
    public Transform? Transform;
    public UI.CanvasGroup? Group;
    /// <summary>The float cell or the material of the kinds written without a setter.</summary>
    public object? Target;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public Action? OnComplete;
    public SceneObject? Link;
    public SceneComponent? LinkComponent;
    public List<SequenceItem>? Items;

    public readonly bool Has(TweenFlags flag) => (Flags & flag) != 0;

    /// <summary>Whether the object it is bound to has been destroyed.</summary>
    public readonly bool LinkDead =>
        (Link is not null && Link.IsDestroyed) || (LinkComponent is not null && LinkComponent.IsDestroyed);
}
