namespace Zandrel.Game.Table;

/// <summary>The table's random numbers (hit sound variants, kick factors): one seeded source, so tests can repeat a run.</summary>
public static class TableRandom
{
    /// <summary>The seed a process starts with; a batch of games reseeds with it so that each plays as a fresh process would.</summary>
    public const int DefaultSeed = 20261223;

    private static Random random = new(DefaultSeed);

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>A whole number from 0 to <paramref name="maxExclusive"/> - 1.</summary>
    public static int Next(int maxExclusive) => random.Next(maxExclusive);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
