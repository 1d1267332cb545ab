using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Input;

/// <summary>
/// Records what each frame ran with: the delta the host gave and the latched input, as changes from the frame
/// before, together with the host's notices between frames (focus, pause, screen size). Played back by a
/// <see cref="FramePlayer"/> on an engine that started in the same state, the frames run exactly as they ran here.
/// Set it as <see cref="GameEngine.Recorder"/>; the engine feeds it after each latch.
/// </summary>
public sealed class FrameRecorder
{
    private readonly FrameTape.Writer tape = new();
    private readonly FrameTape.Writer body = new();
    private readonly byte[] buttons = new byte[InputState.ButtonChannels];
    private readonly byte[] keys = new byte[InputState.KeyChannels];
    private readonly byte[] actions = new byte[InputState.MaxActions];
    private readonly List<Touch> touches = new();
    private readonly List<(byte Tag, bool Value)> notices = new();
    private double lastDelta = -1;
    private Vector2 pointer;
    private float scroll;
    private int screenWidth;
    private int screenHeight;

    /// <summary>Starts a tape with the application's focus and pause as they are now.</summary>
    public FrameRecorder(bool hasFocus = true, bool isPaused = false) =>
        tape.Byte((byte)((hasFocus ? FrameTape.StartFocused : 0) | (isPaused ? FrameTape.StartPaused : 0)));

    public int FrameCount { get; private set; }

    /// <summary>The sum of the recorded frames' deltas.</summary>
    public double RecordedSeconds { get; private set; }

    /// <summary>Bytes of the tape so far.</summary>
    public int Length => tape.Length;

    /// <summary>The tape of the frames recorded so far.</summary>
    public byte[] ToArray() => tape.ToArray();

    internal void NoteFocus(bool hasFocus) => notices.Add((FrameTape.Focus, hasFocus));

    internal void NotePause(bool isPaused) => notices.Add((FrameTape.Pause, isPaused));

    internal void Record(double delta, InputState input, ScreenInfo screen)
    {
        body.Truncate(0);
        int changes = 0;
        foreach (var (tag, value) in notices)
        {
            body.Byte(tag);
            body.Byte(value ? (byte)1 : (byte)0);
            changes++;
        }
        notices.Clear();
        if (screen.Width != screenWidth || screen.Height != screenHeight)
        {
            screenWidth = screen.Width;
            screenHeight = screen.Height;
            body.Byte(FrameTape.Screen);
            body.Number((uint)screenWidth);
            body.Number((uint)screenHeight);
            changes++;
        }
        changes += Channel(input, InputChannel.Button, buttons, FrameTape.Button);
        changes += Channel(input, InputChannel.Key, keys, FrameTape.Key);
        changes += Channel(input, InputChannel.Action, actions, FrameTape.Action);
        if (input.PointerPosition != pointer)
        {
            WritePointer(input.PointerPosition);
            changes++;
        }
        if (input.ScrollDelta != scroll)
        {
            scroll = input.ScrollDelta;
            body.Byte(FrameTape.Scroll);
            body.Float(scroll);
            changes++;
        }
        if (!SameTouches(input.LatchedTouches))
        {
            WriteTouches(input.LatchedTouches);
            changes++;
        }

        int flagsAt = tape.Reserve();
        byte flags = changes > 0 ? FrameTape.HasChanges : (byte)0;
        // A delta that is not a number or negative runs as none: the clocks clamp it so.
        double d = double.IsFinite(delta) && delta > 0 ? delta : 0;
        if (d != lastDelta)
        {
            int ms = FrameTape.WholeMilliseconds(d);
            if (ms >= 0)
            {
                flags |= FrameTape.DeltaMilliseconds;
                tape.Number((uint)ms);
            }
            else
            {
                flags |= FrameTape.DeltaRaw;
                tape.Double(d);
            }
            lastDelta = d;
        }
        tape.Patch(flagsAt, flags);
        if (changes > 0)
        {
            tape.Number((uint)changes);
            tape.Append(body);
        }
        FrameCount++;
        RecordedSeconds += d;
    }

    private int Channel(InputState input, InputChannel channel, byte[] last, byte tag)
    {
        int changes = 0;
        for (int i = 0; i < last.Length; i++)
        {
            byte bits = input.LatchedBits(channel, i);
            if (bits == last[i])
                continue;
            last[i] = bits;
            body.Byte(tag);
            body.Number((uint)i);
            body.Byte(bits);
            changes++;
        }
        return changes;
    }

    private void WritePointer(Vector2 next)
    {
        var step = next - pointer;
        bool whole = IsWhole(pointer.X) && IsWhole(pointer.Y) && IsWhole(next.X) && IsWhole(next.Y);
        if (whole && MathF.Abs(step.X) <= 127 && MathF.Abs(step.Y) <= 127)
        {
            // Mice report whole pixels: a small move is two signed bytes instead of two floats.
            body.Byte(FrameTape.PointerStep);
            body.Byte((byte)(sbyte)step.X);
            body.Byte((byte)(sbyte)step.Y);
        }
        else
        {
            body.Byte(FrameTape.Pointer);
            body.Float(next.X);
            body.Float(next.Y);
        }
        pointer = next;
    }

    private static bool IsWhole(float f) => f == MathF.Round(f) && MathF.Abs(f) < 1 << 20;

    private bool SameTouches(List<Touch> now)
    {
        if (now.Count != touches.Count)
            return false;
        for (int i = 0; i < now.Count; i++)
        {
            if (now[i] != touches[i])
                return false;
        }
        return true;
    }

    private void WriteTouches(List<Touch> now)
    {
        touches.Clear();
        touches.AddRange(now);
        body.Byte(FrameTape.Touches);
        body.Number((uint)now.Count);
        foreach (var t in now)
        {
            body.Number(unchecked((uint)t.FingerId));
            body.Byte((byte)t.Phase);
            body.Float(t.Position.X);
            body.Float(t.Position.Y);
            body.Float(t.DeltaPosition.X);
            body.Float(t.DeltaPosition.Y);
        }
    }
}
