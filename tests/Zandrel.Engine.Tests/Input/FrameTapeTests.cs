/*
 * Records a headless engine's frames to a byte tape and plays them back in a second engine. A
 * FrameRecorder set on the engine gathers each frame; its bytes and its frame count together build
 * a FramePlayer, which then supplies the engine's time and input in place of the host. The Probe
 * component turns what a game can read into text, so two sessions can be compared line by line.
 * Further tests cover the tape's size, damaged tapes, pacing and running on past the end.
 */
using System.Globalization;
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Input;

public class FrameTapeTests
{
    /// <summary>Writes down, each frame, everything a game could read of the frame's time and input.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Frame lines and notices share one list, so comparing two lists also checks where a
        /// notice falls between updates.
        /// </summary>
        public List<string> Seen { get; } = new();

        protected internal override void OnUpdate()
        {
            var i = Engine.Input;
            // The R format writes a double so that it reads back exactly; even a tiny drift in
            // replayed time changes the line.
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture,
                $"{Engine.Time.FrameCount} t={Engine.Time.TimeAsDouble:R} p={i.PointerPosition} s={i.ScrollDelta} {Engine.Screen.Width}x{Engine.Screen.Height} f={Engine.App.HasFocus}"));
            for (int b = 0; b < 3; b++)
                line.Append(i.IsPointerDown(b) ? 'D' : '-').Append(i.IsPointerHeld(b) ? 'H' : '-').Append(i.IsPointerUp(b) ? 'U' : '-');
            // Count is the exclusive end of the keys. Idle keys are left out, which keeps a line
            // short without hiding a difference.
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (i.IsKeyDown(k) || i.IsKeyHeld(k) || i.IsKeyUp(k))
                    line.Append(' ').Append(k).Append(i.IsKeyDown(k) ? "D" : "").Append(i.IsKeyHeld(k) ? "H" : "").Append(i.IsKeyUp(k) ? "U" : "");
            }
            for (int a = 0; a < InputState.MaxActions; a++)
            {
                if (i.IsActionDown(a) || i.IsActionHeld(a) || i.IsActionUp(a))
                    line.Append(" a").Append(a).Append(i.IsActionDown(a) ? "D" : "").Append(i.IsActionHeld(a) ? "H" : "").Append(i.IsActionUp(a) ? "U" : "");
            }
            foreach (var t in i.Touches)
                line.Append(' ').Append(t);
            Seen.Add(line.ToString());
        }

        protected internal override void OnFocusChanged(bool hasFocus) => Seen.Add("focus " + hasFocus);

        protected internal override void OnPauseChanged(bool isPaused) => Seen.Add("pause " + isPaused);
    }

    /// <summary>A session of the kinds of input a host writes: wandering frame times, taps shorter than a frame, touches, notices.</summary>
    private static void Script(HeadlessHost host, int frame, Random r)
    {
        var input = host.Input;
        // Most frames last a whole number of milliseconds from 0 to 39, so some take no time at
        // all; frame 7 of every 50 lasts 1/60 s, which is not a whole number.
        host.QueueFrameTimes([frame % 50 == 7 ? 1.0 / 60.0 : r.Next(0, 40) / 1000.0]);
        input.SetKey(Key.LeftShift, r.Next(4) == 0);
        if (frame % 9 == 0)
        {
            // Pressed and released before the frame runs, so comparing only the key's state at
            // each frame would miss the tap.
            input.SetKey(Key.Space, true);
            input.SetKey(Key.Space, false);
        }
        input.SetAction(r.Next(InputState.MaxActions), r.Next(2) == 0);
        input.SetPointerButton(r.Next(3), r.Next(3) == 0);
        // Even multiples of three give whole-number positions and odd ones a fractional x, so both
        // sorts have to survive the tape.
        if (frame % 3 == 0)
            input.SetPointerPosition(frame % 6 == 0 ? new Vector2(r.Next(540), r.Next(960)) : new Vector2(r.NextSingle() * 540, 3.25f));
        if (frame % 13 == 0)
            input.AddScroll(r.Next(-3, 4));
        // The frame number serves as the touch id: touch 12 begins at frame 12, moves at 14 (14 -
        // 2) and ends at 16 (16 - 4).
        if (frame % 10 == 2)
            input.BeginTouch(frame, new Vector2(r.Next(540), r.Next(960)));
        if (frame % 10 == 4)
            input.MoveTouch(frame - 2, new Vector2(1.5f, 2.5f));
        if (frame % 10 == 6)
            input.EndTouch(frame - 4);
        if (frame == 20)
            host.Engine.NotifyFocus(false);
        if (frame == 23)
        {
            // Paused and resumed between the same two frames: the state ends as it began, so only
            // the notices can show it.
            host.Engine.NotifyPause(true);
            host.Engine.NotifyPause(false);
            host.Engine.NotifyFocus(true);
        }
        if (frame == 30)
            host.Engine.Screen.SetSize(600, 1000);
    }

    [Fact]
    public void Player_RecordedSession_EveryFrameSeesWhatTheRecordedOneSaw()
    {
        const int frames = 200;
        byte[] tape;
        List<string> recorded;
        using (var f = new EngineFixture())
        {
            var probe = f.Make().AddComponent<Probe>();
            var recorder = new FrameRecorder();
            f.Engine.Recorder = recorder;
            // A fixed seed keeps the session the same from run to run.
            var r = new Random(5);
            for (int i = 0; i < frames; i++)
            {
                // Input is written before the frame runs, so it belongs to frame i.
                Script(f.Host, i, r);
                f.Host.RunFrame();
            }
            tape = recorder.ToArray();
            Assert.Equal(frames, recorder.FrameCount);
            recorded = probe.Seen;
        }

        using var g = new EngineFixture();
        // Set up as for the recording, with the probe in place before the first frame, because the
        // lines compared include the frame count.
        var replayed = g.Make().AddComponent<Probe>();
        var player = new FramePlayer(tape, frames);
        g.Engine.Player = player;
        var noise = new Random(99);
        while (!player.IsFinished)
        {
            // What the host writes while a recording plays goes to the live input, never to the game.
            g.Host.Input.SetKey(Key.Z, noise.Next(2) == 0);
            g.Engine.HostInput.SetKey(Key.P, true);
            g.Host.QueueFrameTimes([noise.NextDouble()]);
            g.Host.RunFrame();
        }

        Assert.Equal(recorded, replayed.Seen);
        // P was written through HostInput during playback: it reached the live input, while the
        // matching lines above show the game did not see it.
        Assert.True(player.LiveInput.IsKeyHeld(Key.P));
    }

    /// <summary>Steady play (the window's 16 and 17 ms, no input) costs about one byte a frame before compression.</summary>
    [Fact]
    public void Recorder_SteadyFrames_CostAboutAByteEach()
    {
        using var f = new EngineFixture();
        var recorder = new FrameRecorder();
        f.Engine.Recorder = recorder;
        for (int i = 0; i < 600; i++)
        {
            // Two frames of 17 ms and one of 16 ms make 50 ms, so 600 frames last 10 s.
            f.Host.QueueFrameTimes([i % 3 == 2 ? 0.016 : 0.017]);
            f.Host.RunFrame();
        }

        // The bounds allow one to two bytes a frame, plus 16 for what is not per frame.
        Assert.InRange(recorder.Length, 600, 600 * 2 + 16);
        Assert.Equal(600 * 0.0167, recorder.RecordedSeconds, 1);
    }

    /// <summary>
    /// The number is the frame count handed over with the bytes. It must match what the tape holds,
    /// so a tape is refused for too many frames as well as for too few.
    /// </summary>
    public static TheoryData<string, byte[], int> DamagedTapes => new()
    {
        { "empty", [], 0 },
        { "unknown start", [9], 0 },
        { "cut inside a frame", [1, 1], 1 },
        { "fewer frames", [1, 0], 2 },
        { "more frames", [1, 0, 0], 1 },
        { "unknown flags", [1, 0x40], 1 },
        { "unknown change", [1, 4, 1, 99], 1 },
        { "key past the keyboard", [1, 4, 1, 2, 200, 1, 1], 1 },
        { "bits out of range", [1, 4, 1, 1, 0, 8], 1 },
    };

    /// <summary>A damaged tape is refused whole, before any frame plays.</summary>
    [Theory]
    [MemberData(nameof(DamagedTapes))]
    public void Player_DamagedTape_IsRefusedUpFront(string damage, byte[] tape, int frames)
    {
        // The constructor itself has to throw; no engine or frame is involved.
        var e = Assert.Throws<InvalidDataException>(() => new FramePlayer(tape, frames));

        Assert.True(e.Message.Contains("damaged", StringComparison.Ordinal), damage);
    }

    /// <summary>Paced, the recording keeps to its own time on the host's clock times the speed; paused, it stands; what comes before the frame to skip to goes by at once.</summary>
    [Theory]
    [InlineData(1.0, false, 60)]
    [InlineData(0.5, false, 30)]
    [InlineData(4.0, false, 240)]
    [InlineData(1.0, true, 0)]
    [InlineData(1.0, false, 300 + 60, 300)]
    public void Player_Paced_RunsFramesAsTheirTimeFallsDue(double speed, bool paused, int expected, int skipTo = 0)
    {
        using var f = new EngineFixture();
        var recorder = new FrameRecorder();
        f.Engine.Recorder = recorder;
        // Long enough for the furthest rows, 300 + 60 = 360 and 60 * 4 = 240, so no row runs out
        // of recording.
        f.Host.RunFrames(400);
        f.Engine.Recorder = null;

        using var g = new EngineFixture();
        var player = new FramePlayer(recorder.ToArray(), recorder.FrameCount) { Paced = true, Speed = speed, IsPaused = paused, SkipTo = skipTo };
        g.Engine.Player = player;
        g.Host.RunFrames(60);

        // One frame either way is allowed, since due times are compared with a clock that adds up
        // in steps.
        Assert.InRange(player.FramesPlayed, expected - 1, expected + 1);
    }

    /// <summary>A paced player may run on past the recording for a while, with nothing held; an unpaced one stops at its end.</summary>
    [Theory]
    [InlineData(true, 30 + 60)]
    [InlineData(false, 30)]
    public void Player_RunOn_KeepsGoingOnlyWhenPacedAndOnlyForItsTime(bool paced, int expectedFrames)
    {
        using var f = new EngineFixture();
        var recorder = new FrameRecorder();
        f.Engine.Recorder = recorder;
        // Never released, so the key is still held when the recording ends.
        f.Host.Input.SetKey(Key.LeftShift, true);
        f.Host.RunFrames(30);
        f.Engine.Recorder = null;

        using var g = new EngineFixture();
        var player = new FramePlayer(recorder.ToArray(), recorder.FrameCount) { Paced = paced, RunOnSeconds = 1 };
        g.Engine.Player = player;
        int start = g.Engine.Time.FrameCount;
        // Far more host frames than the 90 expected at most, so the engine's frame count has to
        // stop rising by itself.
        g.Host.RunFrames(300);

        Assert.InRange(g.Engine.Time.FrameCount - start, expectedFrames - 1, expectedFrames + 1);
        Assert.True(player.IsFinished);
        // The key matters only in the paced row, where the frames run on past the recording must
        // hold nothing.
        Assert.False(g.Engine.Input.IsKeyHeld(Key.LeftShift) && paced);
    }
}
