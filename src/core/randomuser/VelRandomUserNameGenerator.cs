using Velkor.Platform;

namespace Velkor.Core;

/// <summary>Names made of a prefix and a random number, such as User417.</summary>
public class VelRandomUserNameGenerator
{
    public VelRandomUserNameGenerator()
    {
    }

    public VelRandomUserNameGenerator(string namePrefix) => NamePrefix = namePrefix;

    public string NamePrefix { get; protected set; } = "User";

    public string Execute() => Execute(0, 1000);

    public string Execute(int maxValue) => Execute(0, maxValue);

    /// <summary>The prefix followed by a number r with <paramref name="minValue"/> ≤ r &lt; <paramref name="maxValue"/>.</summary>
    public string Execute(int minValue, int maxValue) =>
        NamePrefix + EngineRandom.Current.Next(minValue, maxValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
