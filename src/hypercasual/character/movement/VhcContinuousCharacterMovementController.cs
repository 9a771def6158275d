namespace Velkor.HyperCasual.Character.Movement;

/// <summary>A movement controller that moves its character by the input every frame.</summary>
public class VhcContinuousCharacterMovementController : VhcCharacterMovementController
{
    protected override void OnFrame() => Move();
}
