/*
 * Fails the running test when two values lie further apart than an absolute tolerance.
 */
using System.Numerics;
using Xunit;

namespace Velkor.Testing;

/// <summary>Float comparisons within a tolerance, with both values in the failure message.</summary>
public static class Approx
{
    /// <summary>
    /// Does not scale with the values: from 1024 up, neighbouring floats differ by more than this,
    /// so only equal ones pass.
    /// </summary>
    public const float DefaultTolerance = 1e-4f;

    /// <summary>
    /// The bound is inclusive, and NaN on either side fails.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = DefaultTolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");

    /// <summary>
    /// Measures straight-line distance: 0.00008 off on both axes is about 0.000113, which fails the
    /// default.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = DefaultTolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = DefaultTolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
}
