using System.Runtime.CompilerServices;

namespace Zandrel.Game.Sound.Synth;

/// <summary>
/// An echo: the signal comes back every <see cref="Time"/> seconds, each repeat <see cref="Feedback"/> quieter and
/// darker. On a stereo buffer the repeats can bounce between the sides. The buffer must be long enough for the echoes.
/// </summary>
public sealed record FeedbackDelay
{
    public double Time { get; init; } = 0.25;

    public double Feedback { get; init; } = 0.4;

    /// <summary>Level of the echoes against the dry sound.</summary>
    public double Mix { get; init; } = 0.35;

    /// <summary>Low-pass cutoff in the feedback path, so later echoes lose their edge.</summary>
    public double Damping { get; init; } = 5000;

    public bool PingPong { get; init; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(SynthBuffer buffer)
    {
        int d = Math.Max(1, SynthBuffer.FramesOf(Time));
        double lp = 1 - Math.Exp(-2 * Math.PI * Damping / SynthBuffer.SampleRate);
        var l = buffer.Left;
        var r = buffer.Right;
        var lineL = new float[d];
        var lineR = new float[d];
        double zl = 0, zr = 0;
        float mix = (float)Mix, fb = (float)Feedback;
        for (int n = 0, p = 0; n < buffer.Frames; n++, p = p + 1 == d ? 0 : p + 1)
        {
            float outL = lineL[p], outR = lineR[p];
            zl += lp * (outL - zl);
            zr += lp * (outR - zr);
            if (r == null)
            {
                lineL[p] = l[n] + fb * (float)zl;
                l[n] += mix * outL;
                continue;
            }
            if (PingPong)
            {
                // The left input feeds the left line, whose echo feeds the right, and back again.
                lineL[p] = (l[n] + r[n]) * 0.5f + fb * (float)zr;
                lineR[p] = fb * (float)zl;
            }
            else
            {
                lineL[p] = l[n] + fb * (float)zl;
                lineR[p] = r[n] + fb * (float)zr;
            }
            l[n] += mix * outL;
            r[n] += mix * outR;
        }
    }
}
