using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// The game's sound effects, one method per sound (variants take their number). Every recipe ends in
/// <see cref="Finish"/>, which levels it to its loudness class so effects sit together in the mix.
/// </summary>
internal static partial class EffectRecipes
{
    /// <summary>Highest sample of any effect: headroom for the mixer, which sums overlapping effects.</summary>
    public const double PeakLimit = 0.9;

    // Loudest-50-ms RMS per kind of sound.
    private const double Quiet = 0.07;
    private const double Interface = 0.1;
    private const double Chime = 0.12;
    private const double Jingle = 0.15;
    private const double Mechanical = 0.19;
    private const double Punch = 0.23;

    /// <summary>Levels, trims the silent tail and makes the clip; the clip carries the effect's name (sounds are stopped by it).</summary>
    private static AudioClip Finish(SynthBuffer b, string name, double loudness) =>
        b.RemoveDc().Level(loudness, PeakLimit).TrimEnd().ToClip(name);

    /// <summary>Levels a loop without touching its ends, which must meet.</summary>
    private static AudioClip FinishLoop(SynthBuffer loop, string name, double loudness) =>
        loop.Level(loudness, PeakLimit).ToClip(name);

    private static double Note(string note) => Pitch.Of(note);

    private static uint Seed(string name) => NoiseGenerator.SeedFrom(name);
}
