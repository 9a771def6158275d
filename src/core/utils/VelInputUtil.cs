using Velkor.Platform;
using Velkor.Platform.Input;

namespace Velkor.Core.Utils;

/// <summary>Steering axes from the first touch's movement in this frame, for the engine current on this thread.</summary>
public static class VelInputUtil
{
    /// <summary>−1 … 1 from the first touch's horizontal movement; 0 with no touch or no horizontal movement.</summary>
    public static float GetCrossPlatformHorizontalAxis(float steeringSpeedForMobile)
    {
        if (!TryFirstTouch(out var touch) || touch.DeltaPosition.X == 0f || touch.DeltaPosition.Length() == 0f) return 0f;
        return Math.Clamp(ConvertTouchToAxisX(touch, steeringSpeedForMobile), -1f, 1f);
    }

    /// <summary>−1 … 1 from the first touch's vertical movement; 0 with no touch or no vertical movement.</summary>
    public static float GetCrossPlatformVerticalAxis(float steeringSpeedForMobile)
    {
        if (!TryFirstTouch(out var touch) || touch.DeltaPosition.Y == 0f || touch.DeltaPosition.Length() == 0f) return 0f;
        return Math.Clamp(ConvertTouchToAxisY(touch, steeringSpeedForMobile), -1f, 1f);
    }

    /// <summary>
    /// The full 2D movement's length times the seconds since the touch last changed, signed by the x movement; the
    /// magnitude is deliberately not that of x alone.
    /// </summary>
    public static float ConvertTouchToAxisX(Touch touch, float steeringSpeedForMobile) =>
        touch.DeltaPosition.Length() * touch.TimeSinceLastChange * (touch.DeltaPosition.X >= 0f ? 1f : -1f) * steeringSpeedForMobile;

    public static float ConvertTouchToAxisY(Touch touch, float steeringSpeedForMobile) =>
        touch.DeltaPosition.Length() * touch.TimeSinceLastChange * (touch.DeltaPosition.Y >= 0f ? 1f : -1f) * steeringSpeedForMobile;

    static bool TryFirstTouch(out Touch touch)
    {
        var input = InputSystem.Of(Engine.RequireCurrent());
        if (input.TouchCount == 0)
        {
            touch = default;
            return false;
        }
        touch = input.GetTouch(0);
        return true;
    }
}
