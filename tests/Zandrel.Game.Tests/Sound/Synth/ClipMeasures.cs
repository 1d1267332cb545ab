using Zandrel.Engine.Audio;

namespace Zandrel.Game.Tests.Sound.Synth;

/// <summary>Levels and shapes of clips, measured the way the checks need them.</summary>
internal static class ClipMeasures
{
    public static double Peak(AudioClip clip)
    {
        double peak = 0;
        foreach (float v in clip.Samples)
            peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    public static double Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (float v in clip.Samples)
            sum += (double)v * v;
        return Math.Sqrt(sum / clip.Samples.Length);
    }

    /// <summary>The loudest RMS over 50 ms windows: how loud a short sound is heard.</summary>
    public static double LoudestRms(AudioClip clip)
    {
        int window = Math.Min(clip.FrameCount, clip.SampleRate / 20) * clip.Channels;
        double loudest = 0;
        for (int start = 0; start + window <= clip.Samples.Length; start += window / 4)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
                sum += (double)clip.Samples[i] * clip.Samples[i];
            loudest = Math.Max(loudest, sum / window);
        }
        return Math.Sqrt(loudest);
    }

    public static float[] Channel(AudioClip clip, int channel)
    {
        var data = new float[clip.FrameCount];
        for (int i = 0; i < data.Length; i++)
            data[i] = clip.Samples[i * clip.Channels + channel];
        return data;
    }

    /// <summary>Upward zero crossings per second over a span of samples.</summary>
    public static double Pitch(float[] data, int sampleRate, int from, int to)
    {
        int first = -1, last = -1, crossings = 0;
        for (int i = Math.Max(1, from); i < to; i++)
        {
            if (data[i - 1] < 0 && data[i] >= 0)
            {
                if (first < 0)
                    first = i;
                else
                    crossings++;
                last = i;
            }
        }
        return last > first ? crossings * (double)sampleRate / (last - first) : 0;
    }

    /// <summary>
    /// How far the first sample lands from where the last two samples were heading, against how far any sample
    /// lands from its two predecessors elsewhere in the clip (as a ratio to the 99th percentile). A loop whose end
    /// meets its start scores about 1 or less; a cut-off tail or a missing fade-back scores far more.
    /// </summary>
    public static double SeamSurprise(float[] data)
    {
        int n = data.Length;
        var errors = new double[n - 2];
        for (int i = 2; i < n; i++)
            errors[i - 2] = Math.Abs(data[i] - (2.0 * data[i - 1] - data[i - 2]));
        Array.Sort(errors);
        double typical = Math.Max(errors[(int)(errors.Length * 0.99)], 1e-6);
        double seam = Math.Max(
            Math.Abs(data[0] - (2.0 * data[n - 1] - data[n - 2])),
            Math.Abs(data[1] - (2.0 * data[0] - data[n - 1])));
        return seam / typical;
    }
}
