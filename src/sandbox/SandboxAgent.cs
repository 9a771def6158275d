using System.Numerics;
using Velkor.Core.AI;
using Velkor.Platform;

namespace Velkor.Sandbox;

/// <summary>
/// Walks its object over the ground towards its target controller's target position and asks for the next target
/// once the controller reports arrival: the movement that the target controllers leave to the game.
/// </summary>
public sealed class SandboxAgent : SceneComponent
{
    [DesignerSet] readonly VelAITargetControllerBase? controller = null;
    [DesignerSet] readonly float speed = 5f;
    [DesignerSet] readonly float stoppingDistance = 0.4f;

    readonly List<Transform> visited = [];
    Transform? arrivedAt;
    bool awaitingTarget;

    /// <summary>The target points reached, in order.</summary>
    public IReadOnlyList<Transform> Visited => visited;

    public VelAITargetControllerBase? Controller => controller;

    protected override void OnFirstFrame()
    {
        if (controller is null) return;
        controller.Initialize(Transform);
        Next();
    }

    protected override void OnFrame()
    {
        if (controller is null) return;
        // A controller that picks its target in a routine returns none at first; wait until the target changes.
        if (awaitingTarget)
        {
            if (controller.Target == null || controller.Target == arrivedAt) return;
            awaitingTarget = false;
        }

        var position = Transform.Position;
        var goal = controller.TargetPosition;
        var toGoal = new Vector3(goal.X - position.X, 0f, goal.Z - position.Z);
        var distance = toGoal.Length();
        if (distance > 1e-4f)
        {
            var step = MathF.Min(speed * Time.DeltaTime, distance);
            Transform.Position = position + toGoal / distance * step;
            Transform.Rotation = Rotations.LookRotation(toGoal / distance, Vector3.UnitY);
        }

        if (controller.Target != null && controller.IsReachedToTargetPosition(stoppingDistance))
        {
            arrivedAt = controller.Target;
            visited.Add(arrivedAt!);
            Next();
        }
    }

    void Next() => awaitingTarget = controller!.GoToNext() == null;
}
