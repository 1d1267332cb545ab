namespace Zandrel.Engine.Audio;

/// <summary>
/// The software mixer behind the device backend: any number of voices (clips at their own rate, mono or
/// stereo, with volume and loop) summed into one interleaved stereo float buffer. <see cref="Play"/> runs on the
/// game's thread and <see cref="Mix"/> on the sound device's; one short lock keeps them apart. Finished and
/// stopped voices leave the list as they are mixed and wait to be taken again by <see cref="Play"/> (on the game's
/// thread, so a handle's check of its voice's generation never races the reuse).
/// </summary>
internal sealed class RaylibAudioMixer
{
    /// <summary>At most this many voices sound at once; a new one beyond it ends the oldest one-shot.</summary>
    public const int MaxVoices = 64;

    private readonly object gate = new();
    private readonly List<Voice> voices = new(MaxVoices);
    private readonly Stack<Voice> free = new(MaxVoices);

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

    public VoiceHandle Play(AudioClip clip, float volume, bool loop)
    {
        lock (gate)
        {
            var voice = free.Count > 0 ? free.Pop() : new Voice();
            voice.Start(clip, volume, loop, (double)clip.SampleRate / OutputRate);
            var handle = new VoiceHandle(voice);
            if (clip.FrameCount == 0)
            {
                Retire(voice);
                return handle;
            }
            if (voices.Count >= MaxVoices)
                StealOldest();
            voices.Add(voice);
            return handle;
        }
    }

    public void StopAll()
    {
        lock (gate)
        {
            foreach (var v in voices)
                Retire(v);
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
                    Retire(v);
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
                Retire(voices[i]);
                voices.RemoveAt(i);
                return;
            }
        }
        Retire(voices[0]);
        voices.RemoveAt(0);
    }

    /// <summary>Ends a voice and keeps it for a later clip (under the lock).</summary>
    private void Retire(Voice v)
    {
        v.Finish();
        if (free.Count < MaxVoices)
            free.Push(v);
    }

    private sealed class Voice : IAudioVoice
    {
        private double step;
        private double position;
        private volatile float volume;
        private volatile bool stopped;
        private volatile bool finished;

        public AudioClip Clip { get; private set; } = null!;

        public bool Loop { get; private set; }

        public int Generation { get; private set; }

        /// <summary>Takes the voice for a new clip (under the lock, on the game's thread).</summary>
        public void Start(AudioClip clip, float volume, bool loop, double step)
        {
            Generation++;
            Clip = clip;
            Loop = loop;
            this.step = step;
            position = 0;
            Volume = volume;
            stopped = false;
            finished = false;
        }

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
