using System.Numerics;

namespace Velkor.Platform;

/// <summary>A critically damped spring towards a moving goal, its velocity carried from call to call.</summary>
public static class SmoothDamp
{
    public static Vector3 Step(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Padé approximation of e^-x, stable for any step.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = goal + (change + temp) * decay;
        // Never overshoot the goal.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
