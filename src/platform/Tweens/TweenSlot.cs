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
}

internal enum RunMode : byte
{
    None,
    Setter,
    Alpha,
    Position,
    LocalPosition,
    Scale,
    /// <summary>Delivered through the general apply (rotations, the world height).</summary>
    Other,
}

/// <summary>
/// The per-frame data of a tween in its plain running stretch: its time, its two ends and its target (the transform,
/// canvas group or setter), dense and read in one sweep without touching the slot.
/// </summary>
internal struct Run
{
    public object? Target;
    public float Elapsed;
    public float Delay;
    public float Duration;
    public float InverseDuration;
    public Vector3 From;
    public Vector3 To;
    public int Slot;
    public RunMode Mode;
    public Ease Ease;
    public bool Unscaled;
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
