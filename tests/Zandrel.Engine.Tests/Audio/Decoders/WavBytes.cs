/*
 * Builds WAV files in memory for the decoder tests. Write first encodes all samples through
 * WriteSample, then lays down the RIFF header, the fmt chunk, an optional extra chunk and the data
 * chunk, and last fills in the total size. OddChunk makes a chunk to pass in as that extra one,
 * and Step gives the tolerance that suits the same bit depth when decoded samples are compared.
 */
using System.Buffers.Binary;

namespace Zandrel.Engine.Tests.Audio.Decoders;

/// <summary>Writes small WAV files in any of the layouts the decoder reads, so tests build their own fixtures.</summary>
internal static class WavBytes
{
    /// <param name="frames">Interleaved samples in [-1, 1].</param>
    public static byte[] Write(double[] frames, int channels, int sampleRate, int bits, bool isFloat = false, bool extensible = false, byte[]? chunkBeforeData = null)
    {
        int bytesPerSample = bits / 8;
        var data = new byte[frames.Length * bytesPerSample];
        for (int i = 0; i < frames.Length; i++)
            WriteSample(data.AsSpan(i * bytesPerSample, bytesPerSample), frames[i], bits, isFloat);

        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, which is known only once everything is written; it is
        // patched at offset 4 below.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The extensible form adds 24 bytes to the plain 16: a 2-byte length and the 22 bytes it
        // announces.
        w.Write(extensible ? 40 : 16);
        // Format code 1 is integer PCM, 3 is float, and 0xFFFE says that the real code follows in
        // the extension.
        w.Write((ushort)(extensible ? 0xFFFE : isFloat ? 3 : 1));
        w.Write((ushort)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bytesPerSample);
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)bits);
        if (extensible)
        {
            // Counts the extension after this field: 2 bytes of valid bits, 4 of speaker mask, 2
            // of format code and the 14 below make 22.
            w.Write((ushort)22);
            w.Write((ushort)bits);
            // Speaker mask: 4 is front centre for mono, 3 is front left plus front right.
            w.Write(channels == 1 ? 4 : 3);
            w.Write((ushort)(isFloat ? 3 : 1));
            w.Write(new byte[] { 0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71 });
        }
        // Written as it stands, so the caller must supply the id, the length and any pad byte, as
        // OddChunk does.
        if (chunkBeforeData != null)
            w.Write(chunkBeforeData);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the id and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>A chunk of any id with an odd-sized body and its pad byte.</summary>
    public static byte[] OddChunk(string id, int bodyLength)
    {
        // Chunks start on even offsets: a body of 7 takes 8 + 7 + 1 = 16 bytes. The length field
        // below still says 7, without the pad.
        var chunk = new byte[8 + bodyLength + (bodyLength & 1)];
        for (int i = 0; i < 4; i++)
            chunk[i] = (byte)id[i];
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), bodyLength);
        for (int i = 0; i < bodyLength; i++)
            chunk[8 + i] = 0x5A;
        return chunk;
    }

    /// <summary>The quantisation step of a format, for comparing decoded samples (never finer than a float's own).</summary>
    public static double Step(int bits, bool isFloat) => isFloat ? 1e-6 : Math.Max(2.0 / Math.Pow(2, bits), 1.2e-7);

    /// <summary>
    /// Expects a span of exactly bits / 8 bytes. Float values go out unclamped, so tests can store
    /// 1.5 or NaN; integer values are rounded and clamped.
    /// </summary>
    private static void WriteSample(Span<byte> s, double v, int bits, bool isFloat)
    {
        switch (isFloat, bits)
        {
            case (true, 32):
                BinaryPrimitives.WriteSingleLittleEndian(s, (float)v);
                break;
            case (true, 64):
                BinaryPrimitives.WriteDoubleLittleEndian(s, v);
                break;
            case (false, 8):
                // 8-bit WAV samples are unsigned around 128: 0 becomes 128, 0.5 becomes 192, and
                // 1.0 would be 256 and is held at 255.
                s[0] = (byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255);
                break;
            case (false, 16):
                // Negative full scale fits exactly, positive does not: -1 becomes -32768, while
                // 1.0 is clamped from 32768 to 32767.
                BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue));
                break;
            case (false, 24):
                // There is no 24-bit integer type, so the clamped value is held in an int and its
                // low three bytes are stored, lowest first.
                int i24 = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                s[0] = (byte)i24;
                s[1] = (byte)(i24 >> 8);
                s[2] = (byte)(i24 >> 16);
                break;
            case (false, 32):
                BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue));
                break;
            default:
                throw new ArgumentException($"No writer for {bits}-bit {(isFloat ? "float" : "PCM")}.");
        }
    }
}
