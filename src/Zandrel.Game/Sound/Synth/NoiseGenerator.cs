using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// Seeded white noise (xorshift): the same seed always gives the same samples, so every synthesised
/// sound is identical from run to run.
/// </summary>
public struct NoiseGenerator
{
    private uint state;

    public NoiseGenerator(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A seed from a text (FNV-1a), stable across runs unlike string hash codes.</summary>
    public static uint SeedFrom(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return h;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => (float)(NextUInt() * (2.0 / 4294967296.0) - 1.0);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => NextUInt() / 4294967296.0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
