/*
 * Checks the bank of synthesised effects: which names exist, the level and shape of the clips, and
 * how the bank works with an engine's resource loader. Most tests take clips from the shared
 * RenderedSounds fixture, so an effect is loaded once however many tests use it. Tests that
 * register something of their own, or need a second engine, create a separate temporary host so
 * that the shared one stays as it was. Several case lists are built from SoundBank.EffectNames and
 * TableSoundNames.All, so they grow with those tables.
 */
using Zandrel.Engine.Audio;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Sound;
using Zandrel.Game.Sound.Synth;

namespace Zandrel.Game.Tests.Sound.Synth;

public sealed class SoundBankTests : IClassFixture<RenderedSounds>
{
    private readonly RenderedSounds sounds;

    public SoundBankTests(RenderedSounds sounds) => this.sounds = sounds;

    /// <summary>The effect names the game plays by name, outside the table's own hit sounds.</summary>
    public static TheoryData<string> GameEffectNames => new()
    {
        "button_beep", "sys_back_button", "sys_button", "start_game", "std_shotready", "sys_coin", "sys_find_rival",
        "win_sound", "lose_sound", "bonus_ball", "shootagain", "ball_die", "calceffect", "complete_effect_0",
        "ontrigger_beep", "combo_beep", "ChangeSuttle", "Sfx_Ball_Rolling_Loop_0", "hiteffect_1",
        "Sfx_Load_the_ball_in_the_plunger_real", "Sfx_Flipper_real_Left_0", "Sfx_Flipper_real_Left_1",
        "Sfx_Flipper_real_Right_0", "Sfx_Flipper_real_Right_1", "Spring_Pull", "Spring_Push",
    };

    /// <summary>
    /// Read from the bank itself, so a new effect is held to the level and click limits without a
    /// change here.
    /// </summary>
    public static TheoryData<string> AllEffectNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in SoundBank.EffectNames)
                data.Add(name);
            return data;
        }
    }

    /// <summary>
    /// These names are written out by hand, so one that disappears from the bank fails here, which
    /// a list read from the bank could not show.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameEffectNames))]
    public void EffectNames_IncludeEveryNameTheGamePlays(string name) => Assert.True(SoundBank.HasEffect(name), name);

    [Fact]
    public void EffectNames_IncludeEveryTableSoundBareAndEachVariant()
    {
        foreach (var (name, count) in TableSoundNames.All)
        {
            Assert.True(SoundBank.HasEffect(name), name);
            // A sound with a single variant needs only its bare name.
            if (count == 1)
                continue;
            for (int i = 0; i < count; i++)
                Assert.True(SoundBank.HasEffect(TableSoundNames.Variant(name, i)), TableSoundNames.Variant(name, i));
            // Variants count from 0, so the index equal to the count is one past the end: with a
            // count of 3, variants 0 to 2 must exist and 3 must not.
            Assert.False(SoundBank.HasEffect(TableSoundNames.Variant(name, count)), $"{name} has more variants than its count says");
        }
    }

    [Theory]
    [MemberData(nameof(AllEffectNames))]
    public void Load_EveryEffect_IsAMonoClipNamedAfterIt_WithAUsableLevelAndNoClicks(string name)
    {
        var clip = sounds.Effect(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 3f);
        foreach (float v in clip.Samples)
            Assert.True(float.IsFinite(v), $"{name} holds a NaN or infinity");
        // InRange includes its ends, so the added 1e-9 makes the peak strictly greater than 0.05.
        // The loudness limits on the next check, -25 and -11 dB, are RMS values of about 0.056 and
        // 0.28.
        Assert.InRange(ClipMeasures.Peak(clip), 0.05 + 1e-9, 0.95);
        // Loudness classes span about 12 dB, from the count-up tick to the bumpers.
        Assert.InRange(20 * Math.Log10(ClipMeasures.LoudestRms(clip)), -25, -11);
        // Starting or stopping away from zero is heard as a click.
        Assert.InRange(clip.Samples[0], -0.01f, 0.01f);
        Assert.InRange(clip.Samples[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void Load_CountUpTick_IsShortAndQuieterThanTheButtons()
    {
        var tick = sounds.Effect("calceffect");

        // It sounds on every frame of a count-up, at most ten times a second: each must be over before the next.
        Assert.True(tick.Length < 0.1f, $"calceffect lasts {tick.Length} s");
        Assert.True(ClipMeasures.LoudestRms(tick) < ClipMeasures.LoudestRms(sounds.Effect("button_beep")));
    }

    [Theory]
    [InlineData("sys_find_rival")]
    [InlineData("Sfx_Ball_Rolling_Loop_0")]
    public void Load_LoopingEffect_EndsWhereItStarts(string name)
    {
        // Effects are mono, so channel 0 is the whole clip.
        var data = ClipMeasures.Channel(sounds.Effect(name), 0);

        // The score compares the step over the joint with the clip's own 99th percentile step, so
        // a noisy sound is allowed a rougher joint than a smooth one.
        Assert.InRange(ClipMeasures.SeamSurprise(data), 0, 1.5);
    }

    public static TheoryData<string[]> VariantFamilies
    {
        get
        {
            // The flipper sounds are listed by hand as one family, so left and right must differ
            // from each other as well as between their own variants.
            var data = new TheoryData<string[]>
            {
                new[] { "Sfx_Flipper_real_Left_0", "Sfx_Flipper_real_Left_1", "Sfx_Flipper_real_Right_0", "Sfx_Flipper_real_Right_1" },
            };
            foreach (var (name, count) in TableSoundNames.All)
            {
                // A sound with one variant has nothing to be compared with.
                if (count < 2)
                    continue;
                var names = new string[count];
                for (int i = 0; i < count; i++)
                    names[i] = TableSoundNames.Variant(name, i);
                data.Add(names);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(VariantFamilies))]
    public void Load_VariantsOfOneSound_DifferFromEachOther(string[] names)
    {
        for (int a = 0; a < names.Length; a++)
        {
            // Starting after a compares each pair once and never a clip with itself; four names
            // make six pairs.
            for (int b = a + 1; b < names.Length; b++)
                Assert.True(Difference(sounds.Effect(names[a]), sounds.Effect(names[b])) > 0.05, $"{names[a]} sounds like {names[b]}");
        }
    }

    [Theory]
    [InlineData(TableSoundNames.BumperHit)]
    [InlineData(TableSoundNames.TargetHit)]
    public void Load_BareFamilyName_SoundsLikeItsFirstVariant(string name)
    {
        var bare = sounds.Effect(name);
        var first = sounds.Effect(TableSoundNames.Variant(name, 0));

        // The bare name keeps its own clip name although its samples equal those of variant 0.
        Assert.Equal(name, bare.Name);
        Assert.Equal(first.Samples, bare.Samples);
    }

    [Fact]
    public void Load_SamePathTwice_SynthesisesOnceAndReturnsTheSameClip()
    {
        var resources = sounds.Host.Engine.Resources;

        // Same checks for one and the same object, so a second clip with equal samples would fail.
        Assert.Same(resources.Load<AudioClip>(SoundBank.EffectPath("sys_coin")), resources.Load<AudioClip>(SoundBank.EffectPath("sys_coin")));
    }

    [Fact]
    public void Load_SameEffectInTwoEngines_SharesTheSamplesButEachHasItsOwnClip()
    {
        using var other = HeadlessHost.CreateTemporary();
        // Registration belongs to an engine, so the second one needs its own call before it can
        // load the effect.
        SoundBank.Register(other.Engine);

        var mine = sounds.Effect("combo_beep");
        var theirs = other.Engine.Resources.Load<AudioClip>(SoundBank.EffectPath("combo_beep"))!;

        // A clip carries its engine's audio backend handle; the samples are the same synthesis.
        Assert.NotSame(mine, theirs);
        // Both clips point at one array, so writing to the samples of one would change the sound
        // in the other engine too.
        Assert.Same(mine.Samples, theirs.Samples);
        Assert.Equal((mine.Name, mine.SampleRate, mine.Channels), (theirs.Name, theirs.SampleRate, theirs.Channels));
    }

    [Fact]
    public void Register_LeavesAPathAlreadyRegisteredAlone()
    {
        using var host = HeadlessHost.CreateTemporary();
        var own = new AudioClip("button_beep", new float[100], 44100);
        // This has to come before SoundBank.Register, as the test is about a path that is already
        // taken.
        host.Engine.Resources.Register(SoundBank.EffectPath("button_beep"), own);

        SoundBank.Register(host.Engine);

        Assert.Same(own, host.Engine.Resources.Load<AudioClip>(SoundBank.EffectPath("button_beep")));
        // Only the taken path is passed over; the bank still registers its other effects.
        Assert.True(host.Engine.Resources.IsRegistered(SoundBank.EffectPath("sys_coin")));
    }

    [Fact]
    public void Load_NameWithoutRecipe_FallsBackToASoundFileInTheResources()
    {
        string root = Path.Combine(Path.GetTempPath(), "zandrel-sfx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound", "SFX"));
        try
        {
            // The rate of 22050 differs from the 44100 of the synthesised effects, so finding it
            // again below shows that the clip came from the file. The name "x" must not come back:
            // the loaded clip is called door_open.
            var shipped = new AudioClip("x", new float[] { 0, 0.5f, -0.5f, 0 }, 22050);
            WavWriter.Write(shipped, Path.Combine(root, "Sound", "SFX", "door_open.wav"));
            // The host takes this folder as its root, which is where the loader finds Sound/SFX.
            // Being declared inside the try, it is disposed before the finally block deletes the
            // folder.
            using var host = HeadlessHost.CreateTemporary(root);
            SoundBank.Register(host.Engine);

            var clip = host.Engine.Resources.Load<AudioClip>(SoundBank.EffectPath("door_open"));

            Assert.NotNull(clip);
            Assert.Equal("door_open", clip.Name);
            Assert.Equal(22050, clip.SampleRate);
            // With neither a recipe nor a file, loading gives null, whereas RenderEffect throws
            // for a name it does not know.
            Assert.Null(host.Engine.Resources.Load<AudioClip>(SoundBank.EffectPath("no_such_sound")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The arrays are compared sample by sample, so a recipe using noise has to produce the same
    /// noise on each render.
    /// </summary>
    [Theory]
    [InlineData("bumper_hit_1")]
    [InlineData("Spring_Pull")]
    [InlineData("sys_find_rival")]
    [InlineData("win_sound")]
    public void RenderEffect_Twice_GivesTheSameSamples(string name) =>
        Assert.Equal(SoundBank.RenderEffect(name).Samples, SoundBank.RenderEffect(name).Samples);

    [Fact]
    public void RenderEffect_UnknownName_SaysWhichName() =>
        Assert.Contains("'nope'", Assert.Throws<KeyNotFoundException>(() => SoundBank.RenderEffect("nope")).Message, StringComparison.Ordinal);

    // Mean absolute difference over the longer clip, the shorter padded with silence, relative to their loudness.
    private static double Difference(AudioClip a, AudioClip b)
    {
        int n = Math.Max(a.Samples.Length, b.Samples.Length);
        double diff = 0, level = 0;
        for (int i = 0; i < n; i++)
        {
            // Past the end of the shorter clip its sample is 0, so the longer clip's tail counts
            // in full as difference.
            float x = i < a.Samples.Length ? a.Samples[i] : 0, y = i < b.Samples.Length ? b.Samples[i] : 0;
            diff += Math.Abs(x - y);
            level += Math.Abs(x) + Math.Abs(y);
        }
        // Half the level is the average of the two clips' sums. Samples 0.5 and 0.4 give 0.1 /
        // 0.45, about 0.22; equal clips give 0, and opposite ones the maximum of 2. Two silent
        // clips give 0 instead of dividing by zero, and so count as alike.
        return level == 0 ? 0 : diff / (level / 2);
    }
}
