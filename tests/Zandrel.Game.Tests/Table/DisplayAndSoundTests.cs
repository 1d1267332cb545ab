/*
 * Checks the score digits and the sound manager against stub clips on a TableRig. Sound tests
 * register clips first, then call SoundManager and advance the host, because the repeat guard and
 * the music fade depend on elapsed time. Results are read from rig.Played and from the manager's
 * own channels, volume and flags.
 */
using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;
using Zandrel.Game.Sound;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

public sealed class DisplayAndSoundTests : IDisposable
{
    private readonly TableRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1205, "NUM_BG NUM_BG NUM_1 NUM_2 NUM_0 NUM_5")]
    [InlineData(0, "NUM_BG NUM_BG NUM_BG NUM_BG NUM_BG NUM_0")]
    [InlineData(999999, "NUM_9 NUM_9 NUM_9 NUM_9 NUM_9 NUM_9")]
    [InlineData(1234567, "NUM_9 NUM_9 NUM_9 NUM_9 NUM_9 NUM_9")]
    [InlineData(300000, "NUM_3 NUM_0 NUM_0 NUM_0 NUM_0 NUM_0")]
    public void SetDigiNumber_RightAlignsTheDigits_AndShowsNinesWhenItDoesNotFit(int value, string leftToRight)
    {
        var display = new SceneObject("Digits").AddComponent<ScoreDigiController>();
        display.digitObject = Enumerable.Range(0, 6).Select(i => new SceneObject("Place" + i).AddComponent<UiSprite>()).ToArray();
        // Fills all six places first, so a shorter number must blank the places it does not use.
        display.SetDigiNumber(987654);

        display.SetDigiNumber(value);

        // Element 0 is the rightmost digit, so the array is reversed to read as on the display.
        Assert.Equal(leftToRight, string.Join(" ", display.digitObject.Reverse().Select(d => d.SpriteName)));
    }

    private SoundManager Sounds(params string[] names)
    {
        rig.Sounds(names);
        return SoundManager.Instance;
    }

    /// <summary>
    /// The guard ends at exactly 0.1 s: a repeat at that moment plays again, and only an earlier
    /// one is dropped.
    /// </summary>
    [Theory]
    [InlineData(0.05, 1)]
    [InlineData(0.1, 2)]
    [InlineData(0.2, 2)]
    public void PlaySFX_SameNameAgain_WithinATenthOfASecond_IsDropped(double gap, int plays)
    {
        var sound = Sounds("button_beep");
        // Makes each gap a whole number of frames: 1, 2 and 4.
        rig.Host.FrameTime = 0.05;
        rig.Host.RunFrame();

        sound.PlaySFX("button_beep", 0, false);
        rig.Host.RunSeconds(gap);
        sound.PlaySFX("button_beep", 0, false);

        Assert.Equal(plays, rig.Played.Count(n => n == "button_beep"));
    }

    [Fact]
    public void PlaySFX_EffectsOff_ReturnsWithoutLoadingTheClip()
    {
        var sound = Sounds("button_beep");
        sound.SetEnableSFX(false);

        sound.PlaySFX("button_beep", 0, false);

        Assert.Empty(rig.Played);
        // With effects off, the check comes before loading, so the clip is not cached either.
        Assert.False(sound.sfxs.ContainsKey("button_beep"));
    }

    [Fact]
    public void PreloadEffects_LoadsEveryEffectOfTheBank_KeepingOnesRegisteredBefore()
    {
        var sound = Sounds("button_beep");
        // Taken before the bank registers its own effects, to prove that an existing clip of the
        // same name is kept.
        var stub = rig.Engine.Resources.Load<AudioClip>("Sound/SFX/button_beep");
        SoundBank.Register(rig.Engine);

        sound.PreloadEffects();
        int before = rig.Played.Count;
        sound.PlaySFX("combo_beep", 0, false);

        Assert.Equal(SoundBank.EffectNames.OrderBy(n => n, StringComparer.Ordinal), sound.sfxs.Keys.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Same(stub, sound.sfxs["button_beep"]);
        Assert.Equal(before + 1, rig.Played.Count);
    }

    [Fact]
    public void PlaySFX_ALoopingChannel_IsSkippedByTheRing_AlsoAfterItStops()
    {
        var sound = Sounds("sys_find_rival", "a", "b");
        sound.PlaySFX("sys_find_rival", 0, true);
        var looping = sound.sfxAudioSource[0];
        sound.StopSFX("sys_find_rival");

        // Two full turns of the ring, so it would come back to channel 0 if that were not skipped.
        for (int i = 0; i < sound.sfxAudioSouceMaxChannel * 2; i++)
        {
            // Longer than the 0.1 s repeat guard, so no play is dropped and the ring moves on.
            rig.Host.RunSeconds(0.11);
            sound.PlaySFX(i % 2 == 0 ? "a" : "b", 0, false);
            Assert.NotEqual(0, sound.sfxAudioSouceSeek);
        }
        // Stopping leaves Loop set, and the channel stays reserved although it is no longer
        // playing.
        Assert.True(looping.Loop);
        Assert.False(looping.IsPlaying);
    }

    [Fact]
    public void PlayBGM_FadesTheMusicInFromSilenceOverOneSecond()
    {
        rig.Engine.Resources.Register("Sound/BGM/bgm_lobby", new AudioClip("bgm_lobby", new float[44100], 44100));
        var sound = SoundManager.Instance;
        rig.Host.FrameTime = 0.1;

        sound.PlayBGM(BGMSound.bgm_lobby);
        var volumes = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            rig.Host.RunFrame();
            volumes.Add(sound.bgmAudioSource!.Volume);
        }

        // The first frame still has volume 0, then each adds 0.1: the sixth reads 0.5 and the
        // eleventh reaches 1.
        Assert.Equal(0f, volumes[0], 3);
        Assert.Equal(0.5f, volumes[5], 2);
        Assert.Equal(1f, volumes[^1], 3);
        Assert.Equal(volumes.OrderBy(v => v), volumes);
        Assert.False(sound.isChangeBGM);
    }

    [Fact]
    public void PlayBGM_TheSameMusicAlreadyPlaying_ChangesNothingNotEvenTheVolume()
    {
        rig.Engine.Resources.Register("Sound/BGM/bgm_lobby", new AudioClip("bgm_lobby", new float[44100], 44100));
        var sound = SoundManager.Instance;
        sound.PlayBGM(BGMSound.bgm_lobby);
        // Lets the one-second fade finish, since a running fade would overwrite the volume set
        // next.
        rig.Host.RunSeconds(1.5);
        sound.ChangeBGMVolume(0.35f);

        sound.PlayBGM(BGMSound.bgm_lobby);
        // Long enough for a restarted fade to bring the volume to 1, so 0.35 shows that none
        // began.
        rig.Host.RunSeconds(1);

        Assert.Equal(0.35f, sound.bgmAudioSource!.Volume);
        Assert.False(sound.isChangeBGM);
    }
}
