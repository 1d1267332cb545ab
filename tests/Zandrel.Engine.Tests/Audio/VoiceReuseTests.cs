/*
 * Runs the same voice checks on RaylibAudioMixer and SilentAudioBackend. Make hides their
 * difference behind the Mixer pair Play and RunOut: one finishes clips by mixing a buffer, the
 * other by moving a fake clock and updating. Tests play very short clips, run them out, then play
 * again and look at the old handle or at the memory allocated. The last test covers the silent
 * backend's list of played names alone.
 */
using Zandrel.Engine.Audio;

namespace Zandrel.Engine.Tests.Audio;

/// <summary>
/// Both mixers take finished voices again for new clips, so a sound started on every hit costs nothing once warm;
/// a handle to a voice that has been taken again must read as stopped and leave the new clip alone.
/// </summary>
public sealed class VoiceReuseTests
{
    private const int Rate = 48000;

    /// <summary>A mixer under test: how to start a clip and how to let every started clip run out.</summary>
    private sealed class Mixer
    {
        public required Func<AudioClip, bool, VoiceHandle> Play;
        public required Action RunOut;
    }

    /// <summary>
    /// "device" selects the Raylib mixer; any other text gives the silent backend.
    /// </summary>
    private static Mixer Make(string kind)
    {
        if (kind == "device")
        {
            var mixer = new RaylibAudioMixer(Rate);
            // Large enough for one Mix call to pass the end of a two-frame clip. It is made once
            // and captured, so RunOut itself allocates nothing.
            var buffer = new float[64];
            return new Mixer { Play = (clip, loop) => mixer.Play(clip, 1f, loop), RunOut = () => mixer.Mix(buffer) };
        }
        // Both lambdas capture this variable, so raising it in RunOut is seen by the backend's
        // clock. A step of 1 is far more than the clip's 2/48000 of a second.
        double now = 0;
        var silent = new SilentAudioBackend(() => now);
        return new Mixer
        {
            Play = (clip, loop) => silent.Play(clip, 1f, loop),
            RunOut = () =>
            {
                now += 1;
                silent.Update();
            },
        };
    }

    private static AudioClip Short(string name) => new(name, new[] { 0.5f, 0.5f }, Rate);

    [Theory]
    [InlineData("device")]
    [InlineData("silent")]
    public void Play_AfterAVoiceRanOut_TheOldHandleReadsStoppedAndCannotTouchTheNewClip(string kind)
    {
        var mixer = Make(kind);
        var first = mixer.Play(Short("first"), false);
        Assert.True(first.IsPlaying);
        mixer.RunOut();
        Assert.False(first.IsPlaying);

        // Looping, so it cannot end by itself: if it stops or changes volume, the old handle did
        // it.
        var second = mixer.Play(Short("loop"), true);
        first.Stop();
        first.Volume = 0.1f;

        Assert.False(first.IsPlaying);
        // The old handle keeps reporting its own clip, not the one started since.
        Assert.Equal("first", first.Clip!.Name);
        Assert.True(second.IsPlaying);
        Assert.Equal(1f, second.Volume);
        second.Stop();
        Assert.False(second.IsPlaying);
    }

    [Theory]
    [InlineData("device")]
    [InlineData("silent")]
    public void Play_OnceWarm_AllocatesNothing(string kind)
    {
        var mixer = Make(kind);
        var clip = Short("hit");
        // Warm-up: eight voices at once is as many as a measured round uses, so those rounds can
        // be served from finished voices. The clip is made beforehand for the same reason.
        for (int i = 0; i < 8; i++)
            mixer.Play(clip, false);
        mixer.RunOut();

        // The counter covers this thread alone, so work on other threads does not disturb the zero
        // expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 8; i++)
                mixer.Play(clip, false);
            mixer.RunOut();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void PlayedClipNames_KeepTheLatestInOrder()
    {
        var silent = new SilentAudioBackend(() => 0);
        // Three more than the list keeps, so c0, c1 and c2 must drop out and c3 becomes the oldest
        // name left.
        int total = SilentAudioBackend.PlayedNamesKept + 3;
        var clips = Enumerable.Range(0, total).Select(i => new AudioClip("c" + i, new[] { 0f }, Rate)).ToArray();
        foreach (var clip in clips)
            silent.Play(clip, 1f, false);

        Assert.Equal(SilentAudioBackend.PlayedNamesKept, silent.PlayedClipNames.Count);
        Assert.Equal("c3", silent.PlayedClipNames[0]);
        Assert.Equal("c" + (total - 1), silent.PlayedClipNames[^1]);
        Assert.Equal(clips.Skip(3).Select(c => c.Name), silent.PlayedClipNames);
    }
}
