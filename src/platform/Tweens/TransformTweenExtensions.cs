using System.Numerics;

namespace Velkor.Platform.Tweens;

/// <summary>Tweens of a transform, made in the engine of its object and bound to that object.</summary>
public static class TransformTweenExtensions
{
    static TweenSystem System(Transform t) => TweenSystem.Of(t.SceneObject.Engine);

    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) => System(transform).Move(transform, to, duration);

    public static Tween TweenMoveY(this Transform transform, float y, float duration) => System(transform).MoveY(transform, y, duration);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) => System(transform).LocalMove(transform, to, duration);

    /// <summary>Turns to <paramref name="eulerAngles"/> (world) the shortest way; replaces a rotation tween running on it.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerAngles, float duration) => System(transform).Rotate(transform, eulerAngles, duration);

    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerAngles, float duration) => System(transform).LocalRotate(transform, eulerAngles, duration);

    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) => System(transform).Scale(transform, to, duration);

    public static Tween TweenScale(this Transform transform, float uniform, float duration) => System(transform).Scale(transform, new Vector3(uniform), duration);

    /// <summary>Kills the tweens bound to the transform's object.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => System(transform).Kill(transform.SceneObject, complete);
}
