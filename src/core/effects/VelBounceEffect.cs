using R3;
using Velkor.Platform;
using Velkor.Platform.Tweens;

namespace Velkor.Core.Effects;

/// <summary>
/// Bounces its object up and down while it is active: a rise of <see cref="BounceHeight"/> in half of
/// <see cref="BounceTime"/> (ease out), a fall back in the other half (ease in), every <see cref="BounceTime"/>
/// seconds of game time. Deactivating stops the repeats; a bounce under way finishes.
/// </summary>
/// <remarks>
/// The repeat timer fires before the frame's tweens advance, so a new bounce can begin while the last fall still
/// has a frame to go; that bounce first finishes the old one, or each bounce would start a little higher than the
/// last and the object would climb.
/// </remarks>
public class VelBounceEffect : SceneComponent
{
    [DesignerSet] float bounceTime = 0.5f;
    [DesignerSet] float bounceHeight = 1f;
    IDisposable? timer;
    Action? fall;
    Tween rise;
    Tween falling;

    public virtual float BounceTime
    {
        get => bounceTime;
        set => bounceTime = value;
    }

    public virtual float BounceHeight
    {
        get => bounceHeight;
        set => bounceHeight = value;
    }

    protected override void OnActivated() => StartBounce();

    protected override void OnDeactivated() => StopBounce();

    public virtual void StartBounce()
    {
        StopBounce();
        WhenBounce();
        timer = Observable.Interval(TimeSpan.FromSeconds(BounceTime), Engine.GameTimeProvider)
            .Subscribe(this, static (_, self) => self.WhenBounce());
    }

    public virtual void StopBounce()
    {
        timer?.Dispose();
        timer = null;
    }

    public virtual void WhenBounce()
    {
        fall ??= Fall;
        if (rise.IsActive) rise.Complete();
        if (falling.IsActive) falling.Complete();
        rise = TweenSystem.Of(Engine).MoveY(Transform, Transform.Position.Y + BounceHeight, BounceTime * 0.5f)
            .SetEase(Ease.OutQuad).SetLink(SceneObject).OnComplete(fall);
    }

    void Fall() =>
        falling = TweenSystem.Of(Engine).MoveY(Transform, Transform.Position.Y - BounceHeight, BounceTime * 0.5f)
            .SetEase(Ease.InQuad).SetLink(SceneObject);
}
