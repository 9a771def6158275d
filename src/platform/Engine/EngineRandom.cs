namespace Velkor.Platform;

/// <summary>
/// Where the game's random numbers come from: each engine draws from one generator seeded by
/// <see cref="EngineOptions.RandomSeed"/>, so a playtest, a replay or a test started with the same seed and the same
/// input draws the same numbers. Components use <see cref="Engine.Random"/>; code without an engine at hand uses
/// <see cref="Current"/>.
/// </summary>
public static class EngineRandom
{
    public const int DefaultSeed = 20_260_101;

    // Draws made with no engine on the thread (pure helpers called from tools or tests) repeat too.
    [ThreadStatic] static Random? outside;

    /// <summary>The current engine's generator, or, with no engine on this thread, one of the default seed.</summary>
    public static Random Current => Engine.Current?.Random ?? (outside ??= new Random(DefaultSeed));
}
