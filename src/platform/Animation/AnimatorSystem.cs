/*
 * Holds the registered animators in one set and hands each the same frame delta, so Register and
 * Unregister decide which ones move.
 */
namespace Velkor.Platform.Animation;

/// <summary>Advances every active animator once a frame, after the frame's routines and before <c>OnAfterFrame</c>.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    readonly ActiveSet<Animator> animators = new();

    public override int Order => SystemOrder.Animators;

    public static AnimatorSystem Of(Engine engine) => engine.GetSystem<AnimatorSystem>() ?? engine.AddSystem(new AnimatorSystem());

    internal void Register(Animator animator)
    {
        animators.Add(animator);
    }

    internal void Unregister(Animator animator) => animators.Remove(animator);

    protected internal override void AnimateFrame()
    {
        // Scaled time, unlike the music fades' UnscaledDeltaTime, so animators slow down with the
        // game.
        var dt = Engine.Clock.DeltaTime;
        // Count is read again on each pass, so the bound follows a set resized during Advance.
        for (var i = 0; i < animators.Count; i++) animators[i].Advance(dt);
    }
}
