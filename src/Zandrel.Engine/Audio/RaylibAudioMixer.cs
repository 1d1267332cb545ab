namespace Zandrel.Engine.Audio;

/// <summary>
/// The software mixer behind the device backend: any number of voices (clips at their own rate, mono or
/// stereo, with volume and loop) summed into one interleaved stereo float buffer. <see cref="Play"/> runs on the
/// game's thread and <see cref="Mix"/> on the sound device's; one short lock keeps them apart. Finished and
/// stopped voices leave the list as they are mixed.
/// </summary>
internal sealed class RaylibAudioMixer
{
    /// <summary>At most this many voices sound at once; a new one beyond it ends the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    private readonly object gate = new();
    private readonly List<Voice> voices = new(MaxVoices);

    public RaylibAudioMixer(int outputRate)
    {
        if (outputRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    public int VoiceCount
    {
        get
        {
            lock (gate)
                return voices.Count;
        }
    }

    public IAudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(clip, volume, loop, (double)clip.SampleRate / OutputRate);
        if (clip.FrameCount == 0)
        {
            voice.Finish();
            return voice;
        }
        lock (gate)
        {
            if (voices.Count >= MaxVoices)
                StealOldest();
            voices.Add(voice);
        }
        return voice;
    }

    public void StopAll()
    {
        lock (gate)
        {
            foreach (var v in voices)
                v.Finish();
            voices.Clear();
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the sum of every voice, clamped to [-1, 1].</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (gate)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                var v = voices[i];
                if (!v.IsPlaying || !v.MixInto(stereo, frames))
                {
                    v.Finish();
                    voices.RemoveAt(i);
                }
            }
        }
        for (int i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void StealOldest()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (!voices[i].Loop)
            {
                voices[i].Finish();
                voices.RemoveAt(i);
                return;
            }
        }
        voices[0].Finish();
        voices.RemoveAt(0);
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly double step;
        private double position;
        private volatile float volume;
        private volatile bool stopped;
        private volatile bool finished;

        public Voice(AudioClip clip, float volume, bool loop, double step)
        {
            Clip = clip;
            Loop = loop;
            this.step = step;
            Volume = volume;
        }

        public AudioClip Clip { get; }

        public bool Loop { get; }

        public bool IsPlaying => !stopped && !finished;

        public float Volume
        {
            get => volume;
            set => volume = Math.Clamp(value, 0f, 1f);
        }

        public void Stop() => stopped = true;

        public void Finish() => finished = true;

        /// <summary>Adds this voice's next frames; false once a one-shot has played to its end.</summary>
        public bool MixInto(Span<float> stereo, int frames)
        {
            float[] s = Clip.Samples;
            int n = Clip.FrameCount;
            bool mono = Clip.Channels == 1;
            float gain = volume;
            for (int f = 0; f < frames; f++)
            {
                if (position >= n)
                {
                    if (!Loop)
                        return false;
                    position %= n;
                }
                int i0 = (int)position;
                float t = (float)(position - i0);
                int i1 = i0 + 1;
                if (i1 >= n)
                    i1 = Loop ? 0 : i0;
                if (mono)
                {
                    float v = (s[i0] + (s[i1] - s[i0]) * t) * gain;
                    stereo[2 * f] += v;
                    stereo[2 * f + 1] += v;
                }
                else
                {
                    int a = 2 * i0, b = 2 * i1;
                    stereo[2 * f] += (s[a] + (s[b] - s[a]) * t) * gain;
                    stereo[2 * f + 1] += (s[a + 1] + (s[b + 1] - s[a + 1]) * t) * gain;
                }
                position += step;
            }
            return Loop || position < n;
        }
    }
}
