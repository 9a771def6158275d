namespace Velkor.Platform.Tweens;

/// <summary>
/// A float that tweens write directly, without a setter delegate per tween: hold one and read <see cref="Value"/>
/// where the tweened number is used (a fade amount, a meter's fill, a speed).
/// </summary>
public sealed class TweenedFloat(float value = 0f)
{
    public float Value = value;
}
