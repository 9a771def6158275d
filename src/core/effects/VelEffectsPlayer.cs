using System.Numerics;
using Velkor.Platform;

namespace Velkor.Core.Effects;

/// <summary>
/// Shows a one-shot effect by activating its object (a particle burst plays when activated). An effect that is
/// already active is left as it is, so it plays again only after something deactivated it.
/// </summary>
public class VelEffectsPlayer : SceneComponent
{
    [DesignerSet] SceneObject? effects;

    public SceneObject? Effects
    {
        get => effects;
        set => effects = value;
    }

    public void Play() => RequireEffects().SetActive(true);

    public void PlayAt(Vector3 position)
    {
        var target = RequireEffects();
        target.Transform.Position = position;
        target.SetActive(true);
    }

    SceneObject RequireEffects() => effects ?? throw new InvalidOperationException(
        $"The effects player on '{SceneObject.Name}' has no effects object to play: set it in the scene.");
}
