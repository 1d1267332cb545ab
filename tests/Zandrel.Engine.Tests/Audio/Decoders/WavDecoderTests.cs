/*
 * Checks WavDecoder with files built by WavBytes. The good cases encode known samples and compare
 * what comes back, within the rounding step of the format. The bad cases start from one valid mono
 * 16-bit file, damage it through a function in BadFiles, and expect an InvalidDataException that
 * names both the file and the reason. The patch helpers write at fixed offsets, so they rely on
 * the plain 44-byte header that Write gives without its extensible option or an extra chunk.
 */
using System.Buffers.Binary;
using Zandrel.Engine.Audio;

namespace Zandrel.Engine.Tests.Audio.Decoders;

public sealed class WavDecoderTests
{
    // Full scale both ways, zero, and values that land between integer steps.
    private static readonly double[] Ramp = { 0, 0.5, -0.5, 0.999, -1, 0.123456, -0.654321, 0.25 };

    [Theory]
    [InlineData(8, false, 1, 8000, false)]
    [InlineData(8, false, 2, 22050, false)]
    [InlineData(16, false, 1, 44100, false)]
    [InlineData(16, false, 2, 48000, false)]
    [InlineData(24, false, 1, 96000, false)]
    [InlineData(24, false, 2, 44100, true)]
    [InlineData(32, false, 2, 11025, false)]
    [InlineData(32, true, 1, 44100, false)]
    [InlineData(32, true, 2, 32000, true)]
    [InlineData(64, true, 1, 44100, false)]
    [InlineData(16, false, 2, 44100, true)]
    public void Decode_EachSampleFormat_RoundTripsSamplesRateAndChannels(int bits, bool isFloat, int channels, int rate, bool extensible)
    {
        var bytes = WavBytes.Write(Ramp, channels, rate, bits, isFloat, extensible);

        var clip = WavDecoder.Decode(bytes, "ramp");

        Assert.Equal("ramp", clip.Name);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        // Ramp holds 8 samples, so stereo gives 4 frames; its length must stay even for the
        // two-channel rows.
        Assert.Equal(Ramp.Length / channels, clip.FrameCount);
        // One step of the format: 2/256, about 0.0078, for 8-bit and 2/65536, about 0.00003, for
        // 16-bit. This also covers values clamped at the top of the integer range.
        double tolerance = WavBytes.Step(bits, isFloat);
        for (int i = 0; i < Ramp.Length; i++)
            Assert.True(Math.Abs(clip.Samples[i] - Ramp[i]) <= tolerance, $"sample {i}: {clip.Samples[i]} vs {Ramp[i]}");
    }

    [Fact]
    public void Decode_StereoKeepsLeftAndRightApart()
    {
        var frames = new double[] { 0.5, -0.25, 0.5, -0.25, 0.5, -0.25 };

        var clip = WavDecoder.Decode(WavBytes.Write(frames, 2, 44100, 16));

        Assert.Equal(3, clip.FrameCount);
        // Indexes 4 and 5 are left and right of the third frame, so a slip in interleaving would
        // show by then.
        Assert.Equal(0.5f, clip.Samples[4], 3);
        Assert.Equal(-0.25f, clip.Samples[5], 3);
    }

    [Fact]
    public void Decode_SkipsUnknownChunksOfOddLengthByTheirPadByte()
    {
        // A 7-byte body plus its pad byte. A reader that moved on by the stated 7 alone would land
        // one byte before the data id and miss the chunk.
        var bytes = WavBytes.Write(Ramp, 1, 44100, 16, chunkBeforeData: WavBytes.OddChunk("LIST", 7));

        var clip = WavDecoder.Decode(bytes);

        Assert.Equal(Ramp.Length, clip.FrameCount);
        Assert.Equal(-0.5f, clip.Samples[2], 3);
    }

    [Fact]
    public void Decode_FloatOversAndNaN_AreHeldInsideTheMixersRange()
    {
        var clip = WavDecoder.Decode(WavBytes.Write(new[] { 1.5, -3.0, double.NaN, 0.25 }, 1, 44100, 32, isFloat: true));

        // Overs are clamped to 1 and -1 and NaN becomes 0, while 0.25 passes unchanged. The
        // comparison is exact because each of these values fits a float.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.25f }, clip.Samples);
    }

    [Fact]
    public void Decode_UnsetDataSize_ReadsToTheEndOfTheFile()
    {
        var bytes = WavBytes.Write(Ramp, 1, 44100, 16);
        int data = FindChunk(bytes, "data");
        // The size field follows the 4-byte id. All bits set is far beyond the real 16 bytes of
        // data, yet must not be reported as truncated.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(data + 4), 0xFFFFFFFF);

        Assert.Equal(Ramp.Length, WavDecoder.Decode(bytes).FrameCount);
    }

    /// <summary>
    /// Label, damage and expected reason. In the good file the format code is at 20, channels at
    /// 22, rate at 24, block size at 32, bits at 34, the data id at 36 and samples from 44 to 60.
    /// Cutting 5 bytes therefore leaves 11 of the 16 promised, and a block size of 3 contradicts
    /// the 2 bytes of a mono 16-bit frame.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => Array.Empty<byte>(), "RIFF" },
        { "ogg bytes", _ => "OggS\0\u0002\0\0\0\0\0\0\0\0"u8.ToArray(), "RIFF" },
        { "riff of another form", b => Patch(b, 8, "AVI "), "'AVI '" },
        { "cut inside the header", b => b[..20], "truncated" },
        { "cut inside the data", b => b[..(b.Length - 5)], "truncated" },
        { "header only", b => b[..12], "no fmt chunk" },
        { "no data chunk", b => b[..(FindChunk(b, "data"))], "no data chunk" },
        { "compressed format", b => PatchUInt16(b, 20, 0x0055), "0x0055" },
        { "six channels", b => PatchUInt16(b, 22, 6), "6 channels" },
        { "12-bit samples", b => PatchUInt16(b, 34, 12), "12-bit" },
        { "zero sample rate", b => PatchUInt32(b, 24, 0), "sample rate" },
        { "wrong block size", b => PatchUInt16(b, 32, 3), "block size" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Decode_BadFile_RaisesInvalidDataWithTheReason(string label, Func<byte[], byte[]> spoil, string reason)
    {
        // Built anew for each case from the mono 16-bit layout that the offsets in BadFiles
        // assume.
        var good = WavBytes.Write(Ramp, 1, 44100, 16);

        var e = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(spoil(good), label));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains(label, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks at every byte offset after the 12-byte RIFF header instead of walking the chunks, and
    /// returns the first match, which is where the id starts. It throws if there is none, so a bad
    /// fixture does not pass for a decoder result.
    /// </summary>
    private static int FindChunk(byte[] bytes, string id)
    {
        for (int i = 12; i + 4 <= bytes.Length; i++)
        {
            if (bytes[i] == id[0] && bytes[i + 1] == id[1] && bytes[i + 2] == id[2] && bytes[i + 3] == id[3])
                return i;
        }
        throw new InvalidOperationException($"No {id} chunk.");
    }

    /// <summary>
    /// Overwrites in a clone without changing the length; each character becomes one byte, so the
    /// text must be ASCII and fit within the array.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, string ascii)
    {
        var copy = (byte[])b.Clone();
        for (int i = 0; i < ascii.Length; i++)
            copy[at + i] = (byte)ascii[i];
        return copy;
    }

    /// <summary>
    /// WAV header fields are little-endian, whatever the machine's own order.
    /// </summary>
    private static byte[] PatchUInt16(byte[] b, int at, ushort value)
    {
        var copy = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// The four-byte form, needed for the sample rate, which is a 32-bit field.
    /// </summary>
    private static byte[] PatchUInt32(byte[] b, int at, uint value)
    {
        var copy = (byte[])b.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
