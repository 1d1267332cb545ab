using System.Numerics;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Input;

/// <summary>
/// Plays a tape of a <see cref="FrameRecorder"/> back: before each frame it gives the engine the host's notices of
/// that frame, and after the latch it puts the recorded input in place and hands back the recorded delta. Set it as
/// <see cref="GameEngine.Player"/> on an engine that starts where the recording started; whatever the host writes
/// into the input is replaced. A damaged tape is refused when the player is made, never in the middle of a game.
/// </summary>
public sealed class FramePlayer
{
    private readonly FrameTape.Reader tape;
    private readonly byte[] buttons = new byte[InputState.ButtonChannels];
    private readonly byte[] keys = new byte[InputState.KeyChannels];
    private readonly byte[] actions = new byte[InputState.MaxActions];
    private readonly List<Touch> touches = new();
    private readonly bool startFocused;
    private readonly bool startPaused;
    private double delta;
    private Vector2 pointer;
    private float scroll;
    private int screenWidth;
    private int screenHeight;
    private bool frameOpen;

    /// <summary>Checks the whole tape first; throws <see cref="InvalidDataException"/> when it is damaged or holds other than <paramref name="frameCount"/> frames.</summary>
    public FramePlayer(byte[] tapeBytes, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(tapeBytes);
        var check = new FramePlayer(tapeBytes, out byte start);
        for (int i = 0; i < frameCount; i++)
        {
            if (check.tape.AtEnd)
                throw FrameTape.Reader.Damaged($"holds {i} frames, not {frameCount}");
            check.ReadFrame(null);
        }
        if (!check.tape.AtEnd)
            throw FrameTape.Reader.Damaged($"holds more than {frameCount} frames");
        tape = new FrameTape.Reader(tapeBytes);
        tape.Byte();
        startFocused = (start & FrameTape.StartFocused) != 0;
        startPaused = (start & FrameTape.StartPaused) != 0;
        FrameCount = frameCount;
    }

    private FramePlayer(byte[] tapeBytes, out byte start)
    {
        tape = new FrameTape.Reader(tapeBytes);
        start = tape.Byte();
        if ((start & ~(FrameTape.StartFocused | FrameTape.StartPaused)) != 0)
            throw FrameTape.Reader.Damaged("opens with an unknown start state");
    }

    /// <summary>Most recorded frames one host frame runs, so a slow machine at 4x falls behind instead of stalling.</summary>
    public const int MaxFramesPerHostFrame = 8;

    private double clock;
    private double playedTime;
    private int ranThisHostFrame;
    private double speed = 1;
    private double ranOnSeconds;

    public int FrameCount { get; }

    /// <summary>What the host writes while the recording plays: the viewer's own controls read it.</summary>
    public InputState LiveInput { get; } = new();

    /// <summary>
    /// False (the default): one recorded frame per host frame, as fast as the host runs (headless checks).
    /// True: recorded frames run as their recorded time falls due on the host's clock times <see cref="Speed"/>.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>How fast a paced recording runs: 1 as recorded, 0.5 at half speed, 4 four times as fast.</summary>
    public double Speed
    {
        get => speed;
        set => speed = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be above zero.");
    }

    /// <summary>
    /// Seconds a paced player keeps running frames after the recorded ones, with nothing held and the last delta
    /// (a viewer lets the game's result finish showing). Those frames are no part of the recording.
    /// </summary>
    public double RunOnSeconds { get; set; }

    /// <summary>
    /// Recorded frames before this one run at once, many a host frame, without waiting for their time: a viewer
    /// skips what came before the part it shows (a lobby, earlier games in the same scene).
    /// </summary>
    public int SkipTo { get; set; }

    /// <summary>Most recorded frames one host frame runs while skipping.</summary>
    public const int MaxSkippedFramesPerHostFrame = 600;

    /// <summary>A paused recording runs no frames; the last picture stays.</summary>
    public bool IsPaused { get; set; }

    /// <summary>
    /// Runs before each recorded frame with its index (0 for the first), before the frame's notices and latch: the
    /// game delivers there what it recorded beside the input (a rival's packets, its own commands).
    /// </summary>
    public Action<int>? FrameStarting { get; set; }

    /// <summary>Runs once per host frame, after <see cref="LiveInput"/> is latched and before the due frames run: the viewer's controls.</summary>
    public Action? HostFrame { get; set; }

    /// <summary>Recorded seconds played so far.</summary>
    public double PlayedSeconds => playedTime;

    public int FramesPlayed { get; private set; }

    public bool IsFinished => FramesPlayed >= FrameCount;

    internal void AdvanceClock(double hostDelta)
    {
        ranThisHostFrame = 0;
        if (Skipping)
            return;
        if (!IsPaused && double.IsFinite(hostDelta) && hostDelta > 0)
            clock += hostDelta * speed;
        // A pause or a slow frame does not bank time to rush through afterwards.
        if (clock > playedTime + 0.25)
            clock = playedTime + 0.25;
        if (IsPaused)
            clock = playedTime;
    }

    internal bool WantsFrame => Skipping ? ranThisHostFrame < MaxSkippedFramesPerHostFrame : WantsPacedFrame;

    private bool Skipping => FramesPlayed < SkipTo && !IsFinished;

    private bool WantsPacedFrame =>
        (!IsFinished || (Paced && ranOnSeconds < RunOnSeconds)) && ranThisHostFrame < MaxFramesPerHostFrame
        && (Paced ? playedTime < clock : ranThisHostFrame == 0) && !(Paced && IsPaused);

    /// <summary>Before the latch: the frame's focus, pause and screen notices go to the engine.</summary>
    internal void BeginFrame(GameEngine engine)
    {
        if (IsFinished)
        {
            if (!(Paced && ranOnSeconds < RunOnSeconds))
                throw new InvalidOperationException("The recorded frames have all been played.");
            ReleaseEverything();
            frameOpen = true;
            return;
        }
        FrameStarting?.Invoke(FramesPlayed);
        if (FramesPlayed == 0)
        {
            // The recording started in this state; the scene never heard it change, so neither does it now.
            engine.App.HasFocus = startFocused;
            engine.App.IsPaused = startPaused;
        }
        ReadFrame(engine);
        frameOpen = true;
    }

    /// <summary>After the latch: the recorded input in place of the host's; returns the recorded delta.</summary>
    internal double ApplyInput(InputState input)
    {
        if (!frameOpen)
            throw new InvalidOperationException("A frame's input was asked for before the frame began.");
        frameOpen = false;
        for (int i = 0; i < buttons.Length; i++)
            input.ForceLatched(InputChannel.Button, i, buttons[i]);
        for (int i = 0; i < keys.Length; i++)
            input.ForceLatched(InputChannel.Key, i, keys[i]);
        for (int i = 0; i < actions.Length; i++)
            input.ForceLatched(InputChannel.Action, i, actions[i]);
        input.ForceLatched(pointer, scroll);
        var latched = input.LatchedTouches;
        latched.Clear();
        latched.AddRange(touches);
        if (IsFinished)
            ranOnSeconds += delta;
        else
            FramesPlayed++;
        ranThisHostFrame++;
        playedTime += delta;
        // Skipped frames take no time on the viewer's clock: paced play goes on from where the skip ended.
        if (FramesPlayed <= SkipTo)
            clock = playedTime;
        return delta;
    }

    /// <summary>Reads one frame into the player's state; with no engine (the check) the notices only are read.</summary>
    private void ReadFrame(GameEngine? engine)
    {
        byte flags = tape.Byte();
        if ((flags & ~FrameTape.KnownFlags) != 0 || (flags & FrameTape.DeltaMilliseconds) != 0 && (flags & FrameTape.DeltaRaw) != 0)
            throw FrameTape.Reader.Damaged($"holds a frame with unknown flags {flags}");
        if ((flags & FrameTape.DeltaMilliseconds) != 0)
            delta = tape.Number(FrameTape.MaxMilliseconds) / 1000.0;
        else if ((flags & FrameTape.DeltaRaw) != 0)
            delta = tape.Double();
        if ((flags & FrameTape.HasChanges) == 0)
            return;
        int changes = tape.Number(1 << 16);
        if (changes == 0)
            throw FrameTape.Reader.Damaged("holds a frame with an empty list of changes");
        for (int c = 0; c < changes; c++)
            ReadChange(engine);
    }

    private void ReadChange(GameEngine? engine)
    {
        byte tag = tape.Byte();
        switch (tag)
        {
            case FrameTape.Button:
                buttons[tape.Number(buttons.Length - 1)] = Bits();
                break;
            case FrameTape.Key:
                keys[tape.Number(keys.Length - 1)] = Bits();
                break;
            case FrameTape.Action:
                actions[tape.Number(actions.Length - 1)] = Bits();
                break;
            case FrameTape.Pointer:
                pointer = new Vector2(tape.Float(), tape.Float());
                break;
            case FrameTape.PointerStep:
                pointer += new Vector2((sbyte)tape.Byte(), (sbyte)tape.Byte());
                break;
            case FrameTape.Scroll:
                scroll = tape.Float();
                break;
            case FrameTape.Touches:
                ReadTouches();
                break;
            case FrameTape.Focus:
                bool focus = Flag();
                engine?.NotifyFocus(focus);
                break;
            case FrameTape.Pause:
                bool pause = Flag();
                engine?.NotifyPause(pause);
                break;
            case FrameTape.Screen:
                screenWidth = tape.Number(1 << 16);
                screenHeight = tape.Number(1 << 16);
                if (screenWidth == 0 || screenHeight == 0)
                    throw FrameTape.Reader.Damaged("holds a screen of no size");
                engine?.Screen.SetSize(screenWidth, screenHeight);
                break;
            default:
                throw FrameTape.Reader.Damaged($"holds an unknown change {tag}");
        }
    }

    private void ReleaseEverything()
    {
        Array.Clear(buttons);
        Array.Clear(keys);
        Array.Clear(actions);
        touches.Clear();
        scroll = 0;
        if (delta <= 0)
            delta = 1.0 / 60.0;
    }

    private byte Bits()
    {
        byte b = tape.Byte();
        return b <= 7 ? b : throw FrameTape.Reader.Damaged($"holds input bits {b}");
    }

    private bool Flag()
    {
        byte b = tape.Byte();
        return b <= 1 ? b == 1 : throw FrameTape.Reader.Damaged($"holds a flag {b}");
    }

    private void ReadTouches()
    {
        int count = tape.Number(64);
        touches.Clear();
        for (int i = 0; i < count; i++)
        {
            int finger = unchecked((int)tape.Number());
            byte phase = tape.Byte();
            if (phase > (byte)TouchPhase.Canceled)
                throw FrameTape.Reader.Damaged($"holds a touch phase {phase}");
            var position = new Vector2(tape.Float(), tape.Float());
            var step = new Vector2(tape.Float(), tape.Float());
            touches.Add(new Touch(finger, position, (TouchPhase)phase, step));
        }
    }
}
