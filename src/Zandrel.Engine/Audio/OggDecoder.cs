/*
 * Decodes a whole Ogg Vorbis stream in memory, block by block, into the interleaved samples of one
 * clip, and turns the listed decoder exceptions into one kind.
 */
using NVorbis;

namespace Zandrel.Engine.Audio;

/// <summary>Reads Ogg Vorbis files (mono or stereo) into a clip. Bad files raise <see cref="InvalidDataException"/>.</summary>
public static class OggDecoder
{
    public static AudioClip Decode(byte[] bytes, string name = "ogg")
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            // The exception for a wrong channel count is not in the catch filter below, so it
            // reaches the caller with its own message.
            int channels = reader.Channels;
            if (channels is < 1 or > 2)
                throw new InvalidDataException($"Ogg '{name}' has {channels} channels; only mono and stereo are supported.");
            // Only a capacity hint: 48000 stereo frames reserve 96000 floats, while a zero or
            // oversized total starts at 65536 and the list grows.
            long total = reader.TotalSamples * channels;
            var samples = new List<float>(total is > 0 and < int.MaxValue ? (int)total : 1 << 16);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // NaN needs its own test because Math.Clamp would pass it through.
                for (int i = 0; i < read; i++)
                    samples.Add(float.IsNaN(buffer[i]) ? 0f : Math.Clamp(buffer[i], -1f, 1f));
            }
            var all = samples.ToArray();
            // Drops an incomplete last frame: 7 stereo floats become 6.
            if (all.Length % channels != 0)
                Array.Resize(ref all, all.Length - all.Length % channels);
            return new AudioClip(name, all, reader.SampleRate, channels);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or EndOfStreamException or InvalidOperationException or OverflowException or NotSupportedException)
        {
            // The decoder reports damaged streams with whatever it tripped over; callers get one kind of error.
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
