using System.Numerics;
using Velkor.Platform.Input;

namespace Velkor.Platform.UI;

/// <summary>The topmost blocking element under a point, with the groups above it.</summary>
public readonly record struct UiHit(Graphic Graphic, GroupState Groups);

/// <summary>
/// The interface service of an engine: the active canvases in drawing order, the test whether a point is over the
/// interface, and the primary pointer's routing to <see cref="IPointerTarget"/>s (buttons, joysticks, lists). It
/// reads the primary pointer from the <see cref="InputSystem"/> at the start of each frame, right after input and
/// before any component hook, so a click's listeners run then.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    readonly List<Canvas> canvases = [];
    readonly HitVisitor hitVisitor = new();
    long stamp;
    bool sorted;
    Vector2 pressPosition;
    Vector2 lastPosition;
    IPointerTarget? pressTarget;

    public override int Order => SystemOrder.Interface;

    /// <summary>The engine's interface service, added on first use.</summary>
    public static UiSystem Of(Engine engine) => engine.GetSystem<UiSystem>() ?? engine.AddSystem(new UiSystem());

    /// <summary>Any button's click, after that button's own listeners: for what answers every button alike (its sound).</summary>
    public EngineEvent<Button> ButtonClicked { get; } = new();

    /// <summary>Active canvases, lowest sorting order first (the order they draw in).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            Sort();
            return canvases;
        }
    }

    /// <summary>How far, in reference pixels, a press on a control moves before a drag target around it takes over.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Whether a blocking interface element lies under <paramref name="position"/>.</summary>
    public bool IsPointerOverUi(Vector2 position) => Raycast(position, out _);

    /// <summary>Whether a blocking interface element lies under the primary pointer.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(InputSystem.Of(Engine).PointerPosition);

    /// <summary>The topmost element under <paramref name="position"/> that catches the pointer, from the highest canvas down.</summary>
    public bool Raycast(Vector2 position, out UiHit hit)
    {
        Sort();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            hitVisitor.Begin(position);
            UiTree.Walk(canvases[i], hitVisitor);
            if (hitVisitor.Hit is { } graphic)
            {
                hit = new UiHit(graphic, hitVisitor.HitGroups);
                hitVisitor.Begin(default);
                return true;
            }
        }
        hit = default;
        return false;
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.ActivationStamp = ++stamp;
        canvases.Add(canvas);
        sorted = false;
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    // Added with the interface, not lazily in BeginFrame: adding a system while the engine walks them would break the walk.
    protected internal override void OnAdded() => InputSystem.Of(Engine);

    protected internal override void BeginFrame()
    {
        var input = InputSystem.Of(Engine);
        var position = input.PointerPosition;
        var delta = position - lastPosition;
        if (input.PointerWentDown) Press(position);
        else if (input.PointerHeld && pressTarget is not null && delta != Vector2.Zero) Drag(position, delta);
        // A press and release within one frame make a click too.
        if (input.PointerWentUp) Release(position, delta);
        lastPosition = position;
    }

    void Press(Vector2 position)
    {
        pressPosition = position;
        pressTarget = null;
        if (!Raycast(position, out var hit)) return;
        pressTarget = TargetOf(hit.Graphic);
        if (pressTarget is not null) InputSystem.Of(Engine).PressTakenByInterface = true;
        pressTarget?.PointerDown(new PointerEvent(position, position, Vector2.Zero, hit.Groups.Interactable));
    }

    void Drag(Vector2 position, Vector2 delta)
    {
        var target = pressTarget!;
        if (target is not IDragTarget && Vector2.Distance(position, pressPosition) >= DragThreshold && DragParentOf(target) is { } drag)
        {
            target.PointerUp(new PointerEvent(position, pressPosition, delta, false), overTarget: false);
            pressTarget = target = drag;
            drag.PointerDown(new PointerEvent(pressPosition, pressPosition, Vector2.Zero, GroupsOf(drag).Interactable));
        }
        target.PointerDrag(new PointerEvent(position, pressPosition, delta, GroupsOf(target).Interactable));
    }

    static IDragTarget? DragParentOf(IPointerTarget target) =>
        target is SceneComponent c && c != null ? c.Transform.Parent?.SceneObject.GetComponentInParent<IDragTarget>() : null;

    void Release(Vector2 position, Vector2 delta)
    {
        var target = pressTarget;
        pressTarget = null;
        if (target is null || (target is SceneComponent c && c == null)) return;
        var over = Raycast(position, out var hit) && ReferenceEquals(TargetOf(hit.Graphic), target);
        target.PointerUp(new PointerEvent(position, pressPosition, delta, GroupsOf(target).Interactable), over);
    }

    static IPointerTarget? TargetOf(Graphic graphic) => graphic.SceneObject.GetComponentInParent<IPointerTarget>();

    static GroupState GroupsOf(IPointerTarget target) =>
        target is SceneComponent c && c != null ? GroupState.Of(c.SceneObject) : default;

    void Sort()
    {
        // Sorting orders may change at any time (a boot overlay raises its own), so the order is checked each time.
        for (var i = 1; i < canvases.Count && sorted; i++)
            if (Compare(canvases[i - 1], canvases[i]) > 0) sorted = false;
        if (sorted) return;
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        sorted = true;
    }

    static int Compare(Canvas a, Canvas b) => a.SortingOrder != b.SortingOrder
        ? a.SortingOrder.CompareTo(b.SortingOrder)
        : a.ActivationStamp.CompareTo(b.ActivationStamp);

    sealed class HitVisitor : IUiVisitor
    {
        Vector2 point;

        public Graphic? Hit { get; private set; }

        public GroupState HitGroups { get; private set; }

        public void Begin(Vector2 at)
        {
            point = at;
            Hit = null;
        }

        public void Visit(in UiNode node)
        {
            // Later elements draw on top, so the last one under the point wins.
            if (!node.Groups.BlocksRaycasts || !node.Clip.Contains(point) || !node.Frame.Rect.Contains(point)) return;
            var graphic = node.Object.GetComponent<Graphic>();
            if (graphic is null || !graphic.RaycastTarget || !graphic.IsActiveAndEnabled) return;
            Hit = graphic;
            HitGroups = node.Groups;
        }
    }
}
