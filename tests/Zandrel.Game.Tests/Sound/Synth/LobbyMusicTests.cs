/*
 * Checks the rendered lobby music: its format, its level beside the effects, the joint where it
 * loops, the difference between its sides, and that rendering it again gives the same samples. The
 * tests share one RenderedSounds fixture, so the track is loaded on first use and must not be
 * changed by a test. ClipMeasures does most of the measuring.
 */
using Zandrel.Game.Sound;

namespace Zandrel.Game.Tests.Sound.Synth;

public sealed class LobbyMusicTests : IClassFixture<RenderedSounds>
{
    private readonly RenderedSounds sounds;

    public LobbyMusicTests(RenderedSounds sounds) => this.sounds = sounds;

    [Fact]
    public void Load_LobbyMusic_IsAStereoTrackOfTwentyToFortySecondsNamedForItsEnum()
    {
        var music = sounds.Music;

        Assert.Equal("bgm_lobby", music.Name);
        Assert.Equal(2, music.Channels);
        Assert.InRange(music.Length, 20f, 40f);
        foreach (float v in music.Samples)
            Assert.True(float.IsFinite(v));
    }

    [Fact]
    public void Load_LobbyMusic_SitsUnderTheEffects()
    {
        var music = sounds.Music;

        Assert.InRange(ClipMeasures.Peak(music), 0.05, 0.6);
        double quietestEffect = double.MaxValue;
        // The music has to stay below the quietest of these four, compared by their loudest 50 ms
        // so that short effects are not averaged down.
        foreach (var name in new[] { "button_beep", "ontrigger_beep", "bumper_hit_0", "Sfx_Flipper_real_Left_0" })
            quietestEffect = Math.Min(quietestEffect, ClipMeasures.LoudestRms(sounds.Effect(name)));
        Assert.True(ClipMeasures.LoudestRms(music) < quietestEffect, "the music is as loud as the effects");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Load_LobbyMusic_LoopsWithoutAJumpOnEitherSide(int channel)
    {
        var data = ClipMeasures.Channel(sounds.Music, channel);

        Assert.InRange(ClipMeasures.SeamSurprise(data), 0, 1.5);
        // Ringing notes carry over the joint: the start is not silent while the end still sounds.
        double end = Level(data, data.Length - 2205, data.Length), start = Level(data, 0, 2205);
        // The two levels may differ by about 10 dB either way.
        Assert.InRange(start / end, 0.3, 3.0);
    }

    [Fact]
    public void Load_LobbyMusic_SidesDiffer()
    {
        var left = ClipMeasures.Channel(sounds.Music, 0);
        var right = ClipMeasures.Channel(sounds.Music, 1);
        double diff = 0, sum = 0;
        for (int i = 0; i < left.Length; i++)
        {
            diff += Math.Abs(left[i] - right[i]);
            sum += Math.Abs(left[i]) + Math.Abs(right[i]);
        }
        // Equal sides give 0 and fail. So does silence: 0 / 0 is NaN, and NaN is not greater than
        // 0.05.
        Assert.True(diff / sum > 0.05, "the music is mono in two channels");
    }

    [Fact]
    public void RenderLobbyMusic_Twice_GivesTheSameSamples() =>
        Assert.Equal(sounds.Music.Samples, SoundBank.RenderLobbyMusic().Samples);

    private static double Level(float[] data, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
            sum += (double)data[i] * data[i];
        return Math.Sqrt(sum / (to - from));
    }
}
