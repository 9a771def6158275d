namespace Velkor.Platform.Tweens;

/// <summary>Tweens in the engine current on this thread, for component code.</summary>
public static class Tweening
{
    static TweenSystem System => TweenSystem.Of(Engine.RequireCurrent());

    /// <summary>
    /// Tweens any float through a getter and a setter: how properties without a helper of their own (a canvas
    /// group's alpha, a material value) are tweened.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => System.To(getter, setter, end, duration);

    public static Tween FromTo(float from, float end, float duration, Action<float> setter) => System.FromTo(from, end, duration, setter);

    public static Sequence Sequence() => System.Sequence();
}
