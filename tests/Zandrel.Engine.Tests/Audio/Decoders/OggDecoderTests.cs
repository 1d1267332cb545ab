/*
 * Checks OggDecoder against a known stereo tone and against broken input. Decoded samples are not
 * compared one by one: Peak and Pitch measure loudness and frequency per channel, and the test
 * allows a margin around the values OggTone states. The broken inputs come from BadFiles, whose
 * functions turn the good bytes into bad ones, with Spoil doing the damage in place of a cut.
 */
using Zandrel.Engine.Audio;

namespace Zandrel.Engine.Tests.Audio.Decoders;

public sealed class OggDecoderTests
{
    [Fact]
    public void Decode_StereoTone_GivesRateChannelsLengthAndEachSidesPitch()
    {
        var clip = OggDecoder.Decode(OggTone.Bytes, "tone");

        Assert.Equal("tone", clip.Name);
        Assert.Equal(OggTone.SampleRate, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.Length, 0.24f, 0.26f);
        Assert.InRange(Peak(clip, 0), OggTone.Amplitude * 0.9, OggTone.Amplitude * 1.1);
        // Left and right have their own expected pitch, so swapped or mixed channels would show
        // here.
        Assert.InRange(Pitch(clip, 0), OggTone.LeftHz * 0.97, OggTone.LeftHz * 1.03);
        Assert.InRange(Pitch(clip, 1), OggTone.RightHz * 0.97, OggTone.RightHz * 1.03);
    }

    /// <summary>
    /// Each entry pairs a label with a function from the good file to a bad one; the label is also
    /// passed as the clip name and must turn up in the exception's message.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "wav bytes", _ => WavBytes.Write(new[] { 0.0, 0.5 }, 1, 44100, 16) },
        { "only the first page", b => b[..60] },
        { "damaged setup header", b => Spoil(b, 120, 400) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Decode_BadFile_RaisesInvalidDataNamingTheFile(string label, Func<byte[], byte[]> spoil)
    {
        var e = Assert.Throws<InvalidDataException>(() => OggDecoder.Decode(spoil(OggTone.Bytes), label));

        Assert.Contains(label, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// XOR with a non-zero value changes every byte in the range, which stops at the end of the
    /// array. The work is done on a clone, so the caller's bytes stay intact.
    /// </summary>
    private static byte[] Spoil(byte[] b, int from, int count)
    {
        var copy = (byte[])b.Clone();
        for (int i = from; i < from + count && i < copy.Length; i++)
            copy[i] = (byte)(copy[i] ^ 0xA5);
        return copy;
    }

    /// <summary>
    /// Samples are interleaved, so starting at the channel index and stepping by the channel count
    /// visits one side only.
    /// </summary>
    private static double Peak(AudioClip clip, int channel)
    {
        double peak = 0;
        for (int i = channel; i < clip.Samples.Length; i += clip.Channels)
            peak = Math.Max(peak, Math.Abs(clip.Samples[i]));
        return peak;
    }

    // Upward zero crossings over the steady middle of the clip (the codec's edges ramp in and out).
    private static double Pitch(AudioClip clip, int channel)
    {
        // Only frames from one fifth to four fifths of the clip are measured; -1 marks that no
        // crossing has been seen yet.
        int start = clip.FrameCount / 5, end = clip.FrameCount * 4 / 5, first = -1, last = -1, crossings = 0;
        for (int f = start + 1; f < end; f++)
        {
            float a = clip.Samples[(f - 1) * clip.Channels + channel], b = clip.Samples[f * clip.Channels + channel];
            if (a < 0 && b >= 0)
            {
                // The first crossing only opens the measured span, so crossings counts whole
                // periods, not crossing points.
                if (first < 0)
                    first = f;
                else
                    crossings++;
                last = f;
            }
        }
        // Crossings at frames 100, 200 and 300 give 2 periods over 200 frames, so the pitch is the
        // sample rate divided by 100. Fewer than two crossings give 0/0, which is NaN.
        return crossings * (double)clip.SampleRate / (last - first);
    }
}
