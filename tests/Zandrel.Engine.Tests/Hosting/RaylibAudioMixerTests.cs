/*
 * Queues clips with Play, pulls interleaved stereo frames through the Mix helper and compares the
 * samples with worked-out values. xUnit builds a new instance of the class for each test, so each
 * one starts with a mixer of its own. Within a test, successive Mix calls carry on from where the
 * voices stand, so their order and frame counts are part of what is checked. The handles returned
 * by Play and the mixer's VoiceCount show when a voice has ended.
 */
using Zandrel.Engine.Audio;

namespace Zandrel.Engine.Tests.Hosting;

/// <summary>The device backend's mixer, fed and read directly (no sound device needed).</summary>
public sealed class RaylibAudioMixerTests
{
    private const int Rate = 48000;
    private readonly RaylibAudioMixer mixer = new(Rate);

    private static AudioClip Mono(params float[] samples) => new("mono", samples, Rate);

    /// <summary>Mixes <paramref name="frames"/> stereo frames and returns the left channel and the right channel.</summary>
    private (float[] Left, float[] Right) Mix(int frames)
    {
        // Two floats a frame, left first: frame i sits at 2 * i and 2 * i + 1.
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = buffer[2 * i];
            right[i] = buffer[2 * i + 1];
        }
        return (left, right);
    }

    [Fact]
    public void Mix_OneShot_PlaysScaledOnBothSidesThenFinishes()
    {
        var voice = mixer.Play(Mono(0.2f, 0.4f, -0.6f), 0.5f, loop: false);
        // Two frames more than the clip holds, so the tail must be silent and the voice must be
        // gone afterwards.
        var (left, right) = Mix(5);
        Assert.Equal(new[] { 0.1f, 0.2f, -0.3f, 0f, 0f }, left);
        Assert.Equal(left, right);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void Mix_OneShotLongerThanABuffer_GoesOnInTheNextBuffer()
    {
        var voice = mixer.Play(Mono(0.1f, 0.2f, 0.3f, 0.4f), 1f, loop: false);
        Assert.Equal(new[] { 0.1f, 0.2f }, Mix(2).Left);
        Assert.True(voice.IsPlaying);
        Assert.Equal(new[] { 0.3f, 0.4f }, Mix(2).Left);
        // The second buffer ended exactly on the clip's last sample; the end is only required once
        // one further frame has been asked for.
        Mix(1);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Mix_OverlappingVoices_AreSummedAndClamped()
    {
        mixer.Play(Mono(0.25f, 0.7f), 1f, loop: false);
        mixer.Play(Mono(0.25f, 0.7f), 1f, loop: false);
        mixer.Play(Mono(-0.1f), 1f, loop: false);
        // The first frame is 0.25 + 0.25 - 0.1 = 0.4; in the second the short voice has run out
        // and 0.7 + 0.7 = 1.4 is cut to 1.
        Assert.Equal(new[] { 0.4f, 1f }, Mix(2).Left);
    }

    [Fact]
    public void Mix_LoopingVoice_RepeatsAndKeepsPlaying()
    {
        var voice = mixer.Play(Mono(0.1f, 0.2f, 0.3f), 1f, loop: true);
        // Seven frames over three samples end just after the first sample, so the next buffer has
        // to begin with 0.2.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f }, Mix(7).Left);
        Assert.True(voice.IsPlaying);
        Assert.Equal(new[] { 0.2f, 0.3f }, Mix(2).Left);
    }

    [Fact]
    public void Mix_StereoClip_KeepsItsSides()
    {
        mixer.Play(new AudioClip("stereo", new[] { 0.5f, -0.5f, 0.25f, -0.25f }, Rate, channels: 2), 1f, loop: false);
        var (left, right) = Mix(3);
        Assert.Equal(new[] { 0.5f, 0.25f, 0f }, left);
        Assert.Equal(new[] { -0.5f, -0.25f, 0f }, right);
    }

    /// <summary>
    /// The expected length is clipFrames * 48000 / clipRate: 8 frames at 24000 give 16, and 441 at
    /// 22050 give 960.
    /// </summary>
    [Theory]
    [InlineData(48000, 8, 8)]
    [InlineData(24000, 8, 16)]
    [InlineData(96000, 8, 4)]
    [InlineData(22050, 441, 960)]
    public void Mix_ClipAtAnotherRate_LastsItsOwnLength(int clipRate, int clipFrames, int expectedFrames)
    {
        var voice = mixer.Play(new AudioClip("rate", Enumerable.Repeat(0.5f, clipFrames).ToArray(), clipRate), 1f, loop: false);
        var left = Mix(expectedFrames + 2).Left;
        Assert.False(voice.IsPlaying);
        // At 24000 the last output frame falls at clip position 7.5, past the final sample, and
        // must still be at full level, not faded towards zero.
        Assert.Equal(0.5f, left[expectedFrames - 1]);
        Assert.Equal(0f, left[expectedFrames]);
    }

    [Fact]
    public void Mix_HalfRateClip_InterpolatesBetweenSamples()
    {
        mixer.Play(new AudioClip("ramp", new[] { 0f, 1f, 0f }, Rate / 2), 1f, loop: false);
        // Each output frame advances half a clip sample, so positions 0, 0.5, 1, 1.5 and 2 are
        // read.
        Assert.Equal(new[] { 0f, 0.5f, 1f, 0.5f, 0f }, Mix(5).Left);
    }

    [Fact]
    public void Stop_Voice_SilentFromTheNextBuffer()
    {
        var stopped = mixer.Play(Mono(0.3f, 0.3f, 0.3f), 1f, loop: true);
        var kept = mixer.Play(Mono(0.1f, 0.1f, 0.1f), 1f, loop: true);
        Mix(2);
        stopped.Stop();
        Assert.False(stopped.IsPlaying);
        // A stopped voice that still sounded would make this 0.3 + 0.1 = 0.4.
        Assert.Equal(new[] { 0.1f, 0.1f }, Mix(2).Left);
        Assert.Equal(1, mixer.VoiceCount);
        Assert.True(kept.IsPlaying);
    }

    [Fact]
    public void Volume_ChangedWhilePlaying_AppliesToTheNextBuffer()
    {
        var voice = mixer.Play(Mono(0.8f, 0.8f, 0.8f, 0.8f), 1f, loop: false);
        Assert.Equal(new[] { 0.8f, 0.8f }, Mix(2).Left);
        voice.Volume = 0.25f;
        Assert.Equal(new[] { 0.2f, 0.2f }, Mix(2).Left);
        // Volume is capped at 1, so the value read back differs from the one set.
        voice.Volume = 3f;
        Assert.Equal(1f, voice.Volume);
    }

    [Fact]
    public void Play_BeyondTheVoiceLimit_EndsTheOldestOneShotNotALoop()
    {
        var loop = mixer.Play(Mono(0.01f), 1f, loop: true);
        var oldest = mixer.Play(Mono(0.01f, 0.01f), 1f, loop: false);
        // Starts at 2 because the loop and the oldest one-shot already hold two places; the mixer
        // is exactly full when the newest voice arrives.
        for (int i = 2; i < RaylibAudioMixer.MaxVoices; i++)
            mixer.Play(Mono(0.01f, 0.01f), 1f, loop: false);
        var newest = mixer.Play(Mono(0.01f, 0.01f), 1f, loop: false);
        Assert.Equal(RaylibAudioMixer.MaxVoices, mixer.VoiceCount);
        Assert.False(oldest.IsPlaying);
        // The loop was started first, so choosing by age alone would have ended it.
        Assert.True(loop.IsPlaying);
        Assert.True(newest.IsPlaying);
    }

    [Fact]
    public void Play_EmptyClip_NeverPlays()
    {
        // Looping is the harder case here: a clip without samples has nothing to wrap round to.
        var voice = mixer.Play(Mono(), 1f, loop: true);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Equal(new[] { 0f }, Mix(1).Left);
    }
}
