/*
 * Turns the bytes of a WAV file into an AudioClip of float samples. Decode walks the chunks, hands
 * the fmt chunk to ReadFormat, and returns as soon as ReadSamples has converted the first data
 * chunk, so nothing after that chunk is looked at. ReadFormat makes the checks on which
 * ReadSamples relies: its division, step width and conversion switch hold only for a Format that
 * has passed them. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Zandrel.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or
/// extensible headers, mono or stereo, any sample rate. Bad or cut-off files raise <see cref="InvalidDataException"/>
/// with the reason, which the resource loader reports and skips.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(byte[] bytes, string name = "wav") => Decode(bytes.AsSpan(), name);

    public static AudioClip Decode(ReadOnlySpan<byte> bytes, string name = "wav")
    {
        // Twelve bytes cover the RIFF tag, its size and the form tag, so both tag checks stay in
        // bounds. The RIFF size is not read; the walk goes by the real length of the input.
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF"))
            throw new InvalidDataException($"'{name}' is not a WAV file: it does not start with a RIFF header.");
        if (!Tag(bytes, 8, "WAVE"))
            throw new InvalidDataException($"'{name}' is not a WAV file: the RIFF form is '{Ascii(bytes.Slice(8, 4))}', not 'WAVE'.");

        Format? format = null;
        int pos = 12;
        // A chunk header takes eight bytes, a four-character id and a little-endian size. A
        // shorter rest ends the walk and leads to one of the two errors below it.
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = bytes.Length - body;
            if (Tag(bytes, pos, "fmt "))
            {
                // Compared as a long before the cast, so a declared size beyond int.MaxValue is
                // reported here and never reaches the slice.
                if (size > available)
                    throw new InvalidDataException($"WAV '{name}' is truncated inside its fmt chunk.");
                format = ReadFormat(bytes.Slice(body, (int)size), name);
            }
            else if (Tag(bytes, pos, "data"))
            {
                if (format is not { } f)
                    throw new InvalidDataException($"WAV '{name}' has its data chunk before the fmt chunk.");
                // Streaming writers leave the size unset; the data then runs to the end of the file.
                long length = size == 0xFFFFFFFF ? available : size;
                if (length > available)
                    throw new InvalidDataException($"WAV '{name}' is truncated: the data chunk declares {length} bytes but only {available} are present.");
                return ReadSamples(bytes.Slice(body, (int)length), f, name);
            }
            else if (size > available)
            {
                throw new InvalidDataException($"WAV '{name}' is truncated inside its '{Ascii(id)}' chunk.");
            }
            // Chunks are padded to an even length.
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(format == null
            ? $"WAV '{name}' has no fmt chunk."
            : $"WAV '{name}' has no data chunk.");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> fmt, string name)
    {
        // Sixteen bytes hold the fields common to all the accepted layouts, the last being the bit
        // depth at offset 14.
        if (fmt.Length < 16)
            throw new InvalidDataException($"WAV '{name}' has a fmt chunk of {fmt.Length} bytes; at least 16 are needed.");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(2));
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt.Slice(4));
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(12));
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(14));
        if (tag == FormatExtensible)
        {
            // 26 is the sub-format's offset of 24 plus the two bytes read from it.
            if (fmt.Length < 26)
                throw new InvalidDataException($"WAV '{name}' has an extensible format without its sub-format.");
            // The sub-format GUID starts with the plain format tag.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt.Slice(24));
        }
        if (tag != FormatPcm && tag != FormatFloat)
            throw new InvalidDataException($"WAV '{name}' uses format 0x{tag:X4}; only integer PCM and IEEE float are supported.");
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"WAV '{name}' has {channels} channels; only mono and stereo are supported.");
        // The upper limit also keeps the later cast of the rate to int in range.
        if (rate == 0 || rate > 1_000_000)
            throw new InvalidDataException($"WAV '{name}' has a sample rate of {rate} Hz.");
        bool supported = tag == FormatPcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!supported)
            throw new InvalidDataException($"WAV '{name}' has {bits}-bit {(tag == FormatPcm ? "PCM" : "float")} samples, which are not supported.");
        // ReadSamples steps through tightly packed samples, so padded blocks are refused: 24-bit
        // stereo must declare 2 * 24 / 8 = 6 bytes.
        if (blockAlign != channels * bits / 8)
            throw new InvalidDataException($"WAV '{name}' has a block size of {blockAlign} bytes for {channels} channel(s) of {bits} bits.");
        return new Format(tag == FormatFloat, channels, (int)rate, bits / 8);
    }

    private static AudioClip ReadSamples(ReadOnlySpan<byte> data, Format f, string name)
    {
        // Counts whole frames only: 10 bytes of 16-bit stereo give 10 / 4 = 2 frames, thus 4
        // samples, and the last 2 bytes are dropped.
        int frames = data.Length / (f.BytesPerSample * f.Channels);
        var samples = new float[frames * f.Channels];
        int step = f.BytesPerSample;
        for (int i = 0, p = 0; i < samples.Length; i++, p += step)
        {
            var s = data.Slice(p, step);
            // Integers are divided by half their range, so the lowest value becomes -1; 8-bit
            // samples are unsigned and shifted first, so 0 gives -1 and 128 gives 0. For 24 bits
            // the pair of shifts extends the sign: FF FF FF reads as -1, not 16777215. ReadFormat
            // leaves 4 as the only width for the integer fallback and 8 for the float one.
            float v = (f.IsFloat, step) switch
            {
                (false, 1) => (s[0] - 128) / 128f,
                (false, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (false, 3) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (false, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (true, 4) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
            // Float files may hold overs or garbage; the mixer expects [-1, 1].
            samples[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, samples, f.SampleRate, f.Channels);
    }

    /// <summary>
    /// Has no length check of its own: callers make sure that four bytes are present from the given
    /// offset.
    /// </summary>
    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    /// <summary>
    /// Makes a chunk id printable for error messages, with '?' for bytes outside printable ASCII.
    /// Callers pass four bytes, which keeps the stack allocation small.
    /// </summary>
    private static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++)
            chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }

    private readonly record struct Format(bool IsFloat, int Channels, int SampleRate, int BytesPerSample);
}
