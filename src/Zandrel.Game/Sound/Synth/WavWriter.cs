/*
 * Lays a clip's float samples out as 16-bit integers behind a fixed 44-byte header in a single
 * array, which Write saves in one call, replacing any file at that path.
 */
using System.Buffers.Binary;
using Zandrel.Engine.Audio;

namespace Zandrel.Game.Sound.Synth;

/// <summary>Writes a clip as a 16-bit PCM WAV file (to listen to and measure the synthesised sounds with other tools).</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field: the 44-byte header less the 8 of the tag and the size
        // itself.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Clamp lets NaN through, so NaN is turned into silence first.
            float v = float.IsNaN(clip.Samples[i]) ? 0f : Math.Clamp(clip.Samples[i], -1f, 1f);
            // Full scale is symmetric: 1 becomes 32767 and -1 becomes -32767, so the cast to short
            // cannot overflow.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)Math.Round(v * 32767));
        }
        return bytes;
    }

    public static void Write(AudioClip clip, string path) => File.WriteAllBytes(path, Encode(clip));
}
