using Zandrel.Engine.Core;

namespace Zandrel.Engine.UI;

/// <summary>
/// Animates one value of its object from a start to an end over <see cref="Duration"/> seconds, after
/// <see cref="Delay"/>. Tweens advance after the late updates of each frame, in real time by default so that UI
/// fades run while the game is paused (time scale 0). A disabled tween stands still where it is; a tween played
/// from inside a frame starts moving on the next one. Played once, it disables itself at its end, raises
/// <see cref="Finished"/> and sends <see cref="FinishedMessage"/> to <see cref="FinishedReceiver"/>.
/// </summary>
public abstract class UiTweener : Component
{
    private float factor;
    private float delayLeft;
    private bool delayPending = true;
    private int direction = 1;
    private int holdFrame = -1;

    public float Duration { get; set; } = 1;

    /// <summary>Seconds waited before moving, after creation and after each <see cref="ResetToBeginning"/>.</summary>
    public float Delay { get; set; }

    public TweenMethod Method { get; set; } = TweenMethod.Linear;

    /// <summary>Shapes the progress after <see cref="Method"/> (0..1 in, usually 0..1 out); none: unchanged.</summary>
    public TweenCurve? Curve { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Runs on real time (true, the default) or on game time, which stops at time scale 0.</summary>
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Progress from the start (0) to the end (1), before shaping.</summary>
    public float Factor => factor;

    public bool IsPlayingForward => direction > 0;

    public event Action<UiTweener>? Finished;

    public SceneObject? FinishedReceiver { get; set; }

    public string FinishedMessage { get; set; } = "";

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Enables the tween and runs it towards its end (forward) or its start (reverse) from where it stands.</summary>
    public void Play(bool forward)
    {
        direction = forward ? 1 : -1;
        HoldIfInFrame();
        Enabled = true;
    }

    public void Toggle() => Play(direction < 0);

    /// <summary>Back to the beginning of the current direction (the start when forward), shown at once; the delay starts over.</summary>
    public void ResetToBeginning()
    {
        factor = direction > 0 ? 0 : 1;
        delayPending = true;
        HoldIfInFrame();
        Apply();
    }

    /// <summary>Stands still where it is (disables the tween).</summary>
    public void Stop() => Enabled = false;

    /// <summary>Shows the tween at a progress (0..1) without playing it.</summary>
    public void Sample(float progress)
    {
        factor = Math.Clamp(progress, 0, 1);
        Apply();
    }

    /// <summary>Shows the shaped value (the start at 0, the end at 1; beyond for overshooting curves).</summary>
    protected abstract void OnSample(float value);

    internal void Advance()
    {
        if (holdFrame == Time.FrameCount)
        {
            Apply();
            return;
        }
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        if (delayPending)
        {
            delayLeft = Delay;
            delayPending = false;
        }
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0)
                return;
            dt = -delayLeft;
            delayLeft = 0;
        }

        bool finished = false;
        if (Duration <= 0)
        {
            factor = direction > 0 ? 1 : 0;
            finished = Style == TweenStyle.Once;
        }
        else
        {
            factor += dt / Duration * direction;
            switch (Style)
            {
                case TweenStyle.Once:
                    if (direction > 0 && factor >= 1)
                    {
                        factor = 1;
                        finished = true;
                    }
                    else if (direction < 0 && factor <= 0)
                    {
                        factor = 0;
                        finished = true;
                    }
                    break;
                case TweenStyle.Loop:
                    if (factor > 1 || factor < 0)
                        factor -= MathF.Floor(factor);
                    break;
                default:
                    if (factor > 1)
                    {
                        factor = Math.Max(0, 2 - factor);
                        direction = -1;
                    }
                    else if (factor < 0)
                    {
                        factor = Math.Min(1, -factor);
                        direction = 1;
                    }
                    break;
            }
        }
        Apply();
        if (finished)
            Finish();
    }

    private void Finish()
    {
        Enabled = false;
        var handlers = Finished;
        if (handlers != null)
        {
            try { handlers(this); }
            catch (Exception e) { Engine.Log.Error($"{this} finish handler failed: {e}"); }
        }
        if (FinishedReceiver != null && FinishedMessage.Length > 0)
            FinishedReceiver.SendMessage(FinishedMessage, null, MessageOptions.DontRequireReceiver);
    }

    private void Apply()
    {
        if (SceneObject == null)
            return;
        float v = Method switch
        {
            TweenMethod.EaseIn => 1 - MathF.Sin(0.5f * MathF.PI * (1 - factor)),
            TweenMethod.EaseOut => MathF.Sin(0.5f * MathF.PI * factor),
            TweenMethod.EaseInOut => factor - MathF.Sin(2 * MathF.PI * factor) / (2 * MathF.PI),
            _ => factor,
        };
        if (Curve != null)
            v = Curve.Evaluate(v);
        OnSample(v);
    }

    private void HoldIfInFrame()
    {
        if (SceneObject != null && Engine.InFrame)
            holdFrame = Time.FrameCount;
    }

    protected internal override void OnEnabled()
    {
        HoldIfInFrame();
        UiSystem.For(Engine).AddTweener(this);
    }

    protected internal override void OnDisabled() => UiSystem.For(Engine).RemoveTweener(this);
}
