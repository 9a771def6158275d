/*
 * Checks the prefixes and number ranges of the random name generators.
 */
namespace Velkor.Core.Tests.RandomUser;

public class NameGeneratorTests
{
    [Fact]
    public void Names_are_the_prefix_and_a_number_in_range()
    {
        // The upper bound is exclusive, so the range from 5 to 6 can only give 5.
        Assert.Equal("User5", new VelRandomUserNameGenerator().Execute(5, 6));
        Assert.Equal("Player5", new VelRandomPlayerNameGenerator().Execute(5, 6));
        Assert.Equal("Bot0", new VelRandomUserNameGenerator("Bot").Execute(1));

        var numbers = Enumerable.Range(0, 3000).Select(_ => int.Parse(new VelRandomUserNameGenerator().Execute()["User".Length..])).ToList();
        // With 3000 draws, both ends of the default range from 0 to 999 are almost certain to be
        // approached.
        Assert.InRange(numbers.Min(), 0, 20);
        Assert.InRange(numbers.Max(), 980, 999);
    }
}
