using Velkor.Platform;

namespace Velkor.Skarbo;

/// <summary>
/// Drives one current state: its <see cref="IState.Tick"/> each frame and <see cref="IState.FixedTick"/> each physics
/// step. A change requested while another is being carried out (from an <c>Enter</c> or <c>Exit</c>, or from a
/// listener that one of them triggers) is ignored.
/// </summary>
public abstract class StateMachineBase : SceneComponent
{
    public IState? CurrentState { get; set; }

#pragma warning disable IDE1006 // The field names are the design's.
    public IState? _previousState;

    protected bool _inTransition;
#pragma warning restore IDE1006

    public void ChangeState(IState newState)
    {
        if (ReferenceEquals(newState, CurrentState) || _inTransition) return;
        ChangeStateRoutine(newState);
    }

    public void RevertState()
    {
        if (_previousState is null || ReferenceEquals(_previousState, CurrentState) || _inTransition) return;
        ChangeStateRoutine(_previousState);
    }

    void ChangeStateRoutine(IState newState)
    {
        _inTransition = true;
        // A state that throws must not leave the machine locked against every later change.
        try
        {
            var current = CurrentState;
            current?.Exit();
            if (current is not null) _previousState = current;
            CurrentState = newState;
            newState.Enter();
        }
        finally
        {
            _inTransition = false;
        }
    }

    protected override void OnFrame()
    {
        if (CurrentState is not null && !_inTransition) CurrentState.Tick();
    }

    protected override void OnPhysicsStep()
    {
        if (CurrentState is not null && !_inTransition) CurrentState.FixedTick();
    }
}
