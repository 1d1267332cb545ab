/*
 * Picks which output Filter.Process writes per sample; a Filter with no Mode set gets LowPass, the
 * zero value.
 */
namespace Zandrel.Game.Sound.Synth;

public enum FilterMode
{
    LowPass,
    HighPass,
    BandPass,
}
