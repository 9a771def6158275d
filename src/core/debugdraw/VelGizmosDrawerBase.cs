using Velkor.Platform;
using Velkor.Platform.Debug;

namespace Velkor.Core.Gizmos;

/// <summary>
/// Decides when an editor-only drawer shows its shapes: with the defaults only while its object is selected;
/// clearing <see cref="IsDrawGizmosWhenSelected"/> shows them always; clearing <see cref="IsDrawGizmos"/> hides them.
/// </summary>
public abstract class VelGizmosDrawerBase : SceneComponent
{
    [DesignerSet]
    protected bool _isDrawGizmos = true;
    [DesignerSet]
    protected bool _isDrawGizmosWhenSelected = true;

    public bool IsDrawGizmos
    {
        get => _isDrawGizmos;
        set => _isDrawGizmos = value;
    }

    public bool IsDrawGizmosWhenSelected
    {
        get => _isDrawGizmosWhenSelected;
        set => _isDrawGizmosWhenSelected = value;
    }

    /// <summary>The engine's debug drawing, where <see cref="OnGizmos"/> draws.</summary>
    protected DebugDraw Draw => DebugDraw.Of(Engine);

    protected override void OnDrawDebugAlways()
    {
        if (Engine.IsEditor && IsDrawGizmos && !IsDrawGizmosWhenSelected) OnGizmos();
    }

    protected override void OnDrawDebug()
    {
        if (Engine.IsEditor && IsDrawGizmos && IsDrawGizmosWhenSelected) OnGizmos();
    }

    /// <summary>Draws the shapes.</summary>
    protected abstract void OnGizmos();
}
