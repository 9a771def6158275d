/*
 * Checks the vector component helpers from tables, and the random point helper by sampling. The
 * table rows start from one shared vector whose components all differ, so a mixed-up axis shows.
 * Helpers run while a table is built, and the theories compare the finished values.
 */
using System.Numerics;
using Velkor.Core.Extensions;
using Velkor.Core.Utils;

namespace Velkor.Core.Tests.Extensions;

public class VectorExtTests
{
    static readonly Vector3 src = new(1, 2, 3);

    /// <summary>
    /// Set replaces, Increase adds, Decrease subtracts and Reset zeroes the named axes, leaving the
    /// rest alone. IncreaseNewYZ(1, 2), for example, turns y 2 into 3 and z 3 into 5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Cases => new()
    {
        { "SetXZ floats", src.SetXZ(7, 9), new(7, 2, 9) },
        { "SetXZ vector", src.SetXZ(new Vector2(7, 9)), new(7, 2, 9) },
        { "SetNewXZ vector", src.SetNewXZ(new Vector2(7, 9)), new(7, 2, 9) },
        { "SetY", src.SetY(5), new(1, 5, 3) },
        { "SetNewYZ", src.SetNewYZ(8, 9), new(1, 8, 9) },
        { "IncreaseX", src.IncreaseX(10), new(11, 2, 3) },
        { "IncreaseXY vector", src.IncreaseXY(new Vector2(1, 1)), new(2, 3, 3) },
        { "IncreaseNewYZ", src.IncreaseNewYZ(1, 2), new(1, 3, 5) },
        { "DecreaseZ", src.DecreaseZ(3), new(1, 2, 0) },
        { "DecreaseXZ", src.DecreaseXZ(1, 1), new(0, 2, 2) },
        { "DecreaseNewXY vector", src.DecreaseNewXY(new Vector2(1, 2)), new(0, 0, 3) },
        { "ResetY", src.ResetY(), new(1, 0, 3) },
        { "ResetXZ", src.ResetXZ(), new(0, 2, 0) },
        { "ResetNewYZ", src.ResetNewYZ(), new(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Vector_operations_replace_add_or_clear_the_named_components(string name, Vector3 actual, Vector3 expected)
    {
        Assert.True(expected == actual, $"{name}: {actual}");
        // The shared source must come through unchanged, as the helpers return their result
        // whether or not New is in the name.
        Assert.Equal(new Vector3(1, 2, 3), src);
    }

    /// <summary>
    /// Despite their names, the ToVector4 helpers yield only x and y here, so whatever is meant for
    /// z or w leaves no trace. ToVector4XZ(7, 9) gives (7, 2) and ToVector4YZ((7, 9), 4) gives (1,
    /// 7).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> FlatCases => new()
    {
        { "ToVector2XZ", src.ToVector2XZ(), new(1, 3) },
        { "YZ", src.YZ(), new(2, 3) },
        { "ToVector4", src.ToVector4(), new(1, 2) },
        { "ToVector4XZ floats", src.ToVector4XZ(7, 9), new(7, 2) },
        { "ToVector4YZ vector with w", src.ToVector4YZ(new Vector2(7, 9), 4), new(1, 7) },
        { "ToVector4Y with w", src.ToVector4Y(6, 4), new(1, 6) },
        { "ToVector4Z", src.ToVector4Z(6), new(1, 2) },
    };

    [Theory]
    [MemberData(nameof(FlatCases))]
    public void Flattening_operations_return_two_dimensional_vectors(string name, Vector2 actual, Vector2 expected) =>
        Assert.True(expected == actual, $"{name}: {actual}");

    [Fact]
    public void Random_points_lie_on_the_narrowed_segment()
    {
        // Off the origin, so a point measured from the wrong end shows.
        var min = new Vector3(1, -2, 4);
        var max = new Vector3(11, 18, -36);
        for (var i = 0; i < 200; i++)
        {
            var p = VelVector3Util.GetRandomVector3Between(min, max);
            // The ends differ by (10, 20, -40), so x alone gives back the fraction. Checking y and
            // z against it proves that one fraction drives all three axes; separate random values
            // per axis would stay inside the box but leave the segment.
            var t = (p.X - 1f) / 10f;
            Assert.InRange(t, 0f, 1f);
            Assert.Equal(-2f + 20f * t, p.Y, 3);
            Assert.Equal(4f - 40f * t, p.Z, 3);

            var narrowed = VelVector3Util.GetRandomVector3Between(min, max, 0.25f, 0.5f);
            // Fractions 0.25 to 0.5 of the x range 1 to 11 give 3.5 to 6.
            Assert.InRange(narrowed.X, 3.5f, 6f);
            // y climbs 20 while x climbs 10, hence the factor 2.
            Assert.Equal(-2f + (narrowed.X - 1f) * 2f, narrowed.Y, 3);
        }
    }
}
