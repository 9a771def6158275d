using System.Numerics;

namespace Velkor.Core.Input;

/// <summary>
/// One reported swipe. <see cref="StartPosition"/> is the latest touch position and <see cref="EndPosition"/> the
/// reference position it was measured from, not the reverse: the motion is <c>StartPosition − EndPosition</c>.
/// </summary>
public struct VelSwipeData
{
    public VelSwipeDirection Direction { get; set; }

    /// <summary>Where the touch began, or where the previous swipe of the same gesture was reported.</summary>
    public Vector2 EndPosition { get; set; }

    /// <summary>The touch position at the moment of the report.</summary>
    public Vector2 StartPosition { get; set; }
}
