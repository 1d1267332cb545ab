namespace Zandrel.Game.Sound.Synth;

/// <summary>The oscillator shapes of a <see cref="Tone"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
