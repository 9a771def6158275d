using System.Numerics;

namespace Velkor.HyperCasual.Cam;

/// <summary>A critically damped approach to a goal, its velocity carried between calls; it never passes the goal.</summary>
internal static class VhcSmoothDamp
{
    public static Vector3 Step(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A rational approximation of e^-x that stays stable for long frames.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * deltaTime;
        var next = goal + (change + temp) * decay;
        velocity = (velocity - omega * temp) * decay;
        // A step that would carry past the goal lands on it and stops there.
        if (Vector3.Dot(goal - current, next - goal) > 0f)
        {
            next = goal;
            velocity = Vector3.Zero;
        }
        return next;
    }
}
