/*
 * Pins the behaviour of small helpers for enums, dates, layer masks, collections and type queries.
 * The nested enum, attribute and type chain are fixtures that the tests reflect over, so their
 * declarations are part of the expected results: another implementer of the interface, for
 * instance, changes the exact lists in the type queries. Tests share no mutable state. The random
 * helpers are checked by sampling many results instead of seeding.
 */
using System.Reflection;
using Velkor.Core.Collections.Generic.Extensions;
using Velkor.Core.Extensions;
using Velkor.Core.Utils;
using Velkor.Platform.Physics;

namespace Velkor.Core.Tests.Extensions;

public class MiscExtTests
{
    /// <summary>
    /// The members cover the attribute lookup's cases: one label, no label, and two labels, which
    /// make a lookup for a single attribute ambiguous.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        [Label("left")] Left = 1,
        Right = 2,
        [Label("a"), Label("b")] Up = 4,
    }

    /// <summary>
    /// AllowMultiple is what lets one enum member carry two labels; without it the fixture would
    /// not compile.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
    public sealed class LabelAttribute(string text) : Attribute
    {
        public string Text { get; } = text;
    }

    /// <summary>
    /// Interface, abstract class and sealed class form one chain, so the queries can tell a direct
    /// implementer from an inherited one and an abstract type from one that can be instantiated.
    /// </summary>
    public interface IShape;

    public abstract class ShapeBase : IShape;

    public sealed class Square : ShapeBase;

    [Fact]
    public void Flag_queries()
    {
        var both = Sides.Left | Sides.Right;
        Assert.True(both.HasFlags(Sides.Left, Sides.Right));
        Assert.False(both.HasFlags(Sides.Left, Sides.Up));
        // An empty list asks for nothing, so the all-of test holds, while the any-of test below
        // finds no match in an empty list and is false.
        Assert.True(both.HasFlags());
        Assert.True(both.HasAnyFlag(Sides.Up, Sides.Right));
        Assert.False(both.HasAnyFlag(Sides.Up));
        Assert.False(both.HasAnyFlag());

        Assert.Equal("left", Sides.Left.GetAttribute<LabelAttribute>()?.Text);
        Assert.Null(Sides.Right.GetAttribute<LabelAttribute>());
        Assert.Throws<AmbiguousMatchException>(() => Sides.Up.GetAttribute<LabelAttribute>());
    }

    /// <summary>
    /// The tests are cumulative: 10:15:30 and 10:16:30 share second 30, yet the minute and second
    /// tests must fail because the minute differs.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01 23:59:00", "2024-03-02 00:01:00", "Month")]
    [InlineData("2024-03-01 10:00:00", "2024-03-31 10:00:00", "Month")]
    [InlineData("2024-03-01 10:00:00", "2025-03-01 10:00:00", "None")]
    [InlineData("2024-03-01 10:15:30.250", "2024-03-01 10:15:30.999", "Second")]
    [InlineData("2024-03-01 10:15:30.250", "2024-03-01 10:15:30.250", "Millisecond")]
    [InlineData("2024-03-01 10:15:30", "2024-03-01 10:16:30", "Hour")]
    public void Same_date_tests_hold_down_to_the_finest_equal_field(string a, string b, string finestEqual)
    {
        var x = DateTime.Parse(a, System.Globalization.CultureInfo.InvariantCulture);
        var y = DateTime.Parse(b, System.Globalization.CultureInfo.InvariantCulture);
        string[] order = ["None", "Year", "Month", "Day", "Hour", "Minute", "Second", "Millisecond"];
        // The index equals the number of leading tests that must hold. "Month" is at 2, so year
        // and month are true and the five finer tests false; "None" at 0 expects all seven to be
        // false.
        var depth = Array.IndexOf(order, finestEqual);
        bool[] actual = [x.IsSameYear(y), x.IsSameMonth(y), x.IsSameDay(y), x.IsSameHour(y), x.IsSameMinute(y), x.IsSameSecond(y), x.IsSameMillisecond(y)];
        for (var i = 0; i < actual.Length; i++) Assert.True(actual[i] == (i < depth), $"{order[i + 1]} of {a} / {b}");
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 1234567 ticks are 0.1234567 seconds and fill all seven digits
    /// after the two-digit seconds.
    /// </summary>
    [Fact]
    public void Long_time_stamp_has_seven_fraction_digits() =>
        Assert.Equal("202403050708091234567", new DateTime(2024, 3, 5, 7, 8, 9).AddTicks(1234567).ToLongTimeStampString());

    /// <summary>
    /// Layer 33 falls on bit 1 and layer -1 on bit 31, the only bit set in int.MinValue. This
    /// agrees with C#, which uses just the low five bits of the count when shifting an int.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(0b01, 32, true)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, -1, true)]
    public void Layer_mask_tests_the_layer_bit_modulo_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, new LayerMask(mask).Contains(layer));

    [Fact]
    public void Shuffle_keeps_the_elements_and_reorders_them()
    {
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal([7], one);

        var seen = new HashSet<string>();
        for (var i = 0; i < 200; i++)
        {
            // A fresh array each round means every recorded order comes from one shuffle of 1, 2,
            // 3, 4, not from shuffles piled on each other.
            var list = new[] { 1, 2, 3, 4 };
            list.Shuffle();
            Assert.Equal([1, 2, 3, 4], list.Order());
            seen.Add(string.Join(",", list));
        }
        // 24 orders; 200 shuffles that never move the elements would show a broken swap.
        Assert.True(seen.Count > 12, $"only {seen.Count} orders");
    }

    [Fact]
    public void Random_pick_returns_members_and_fails_on_empty()
    {
        int[] values = [3, 4, 5];
        IReadOnlyList<int> list = values;
        // With 200 uniform picks from three values, the chance of missing one is about
        // 3·(2/3)^200, so demanding all three does not make the test flaky.
        var picks = Enumerable.Range(0, 100).Select(_ => values.GetRandom()).Concat(Enumerable.Range(0, 100).Select(_ => list.GetRandom())).ToHashSet();
        Assert.Equal([3, 4, 5], picks.Order());
        Assert.Throws<IndexOutOfRangeException>(() => Array.Empty<int>().GetRandom());
    }

    [Fact]
    public void Type_queries()
    {
        Assert.True(typeof(Square).IsTypeOrSubclassOf(typeof(ShapeBase)));
        Assert.True(typeof(ShapeBase).IsTypeOrSubclassOf(typeof(ShapeBase)));
        Assert.False(typeof(ShapeBase).IsTypeOrSubclassOf(typeof(Square)));

        Assert.Equal([typeof(Square)], typeof(ShapeBase).GetConcreteTypesSubclassOf());
        var concrete = typeof(ShapeBase).GetConcreteTypes().ToList();
        // This query is held only to membership: further types may appear in its result, but the
        // abstract class and the interface may not.
        Assert.Contains(typeof(Square), concrete);
        Assert.DoesNotContain(typeof(ShapeBase), concrete);
        Assert.DoesNotContain(typeof(IShape), concrete);

        // The list is exact and ordered. It includes the abstract implementer and leaves out the
        // interface itself.
        Assert.Equal([typeof(ShapeBase), typeof(Square)], VelTypeUtil.GetChildrenTypes<IShape>());
        // Reflection joins a nested type to its outer class with a plus sign, so renaming this
        // class or its namespace means changing these literals too.
        Assert.Equal(
            ["Velkor.Core.Tests.Extensions.MiscExtTests+ShapeBase", "Velkor.Core.Tests.Extensions.MiscExtTests+Square"],
            VelTypeUtil.GetTypesAsString<IShape>(AppDomain.CurrentDomain));

        Assert.True("x".Is<string>());
        // Null is an instance of no type, so Is gives false and IsNot gives true.
        Assert.False(((object?)null).Is<string>());
        Assert.True(((object?)null).IsNot<string>());
        Assert.True(3.IsNot<string>());
    }
}
