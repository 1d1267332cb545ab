/*
 * Checks how tweens move over simulated time: easing, delay, direction, repeat styles, pausing,
 * time scale and the finish notifications. Most tests build a fixture, add a position tween that
 * slides from x = 0 to 100 in one second, run the headless host for some seconds and read x back.
 * With that slide, x is the shaped progress in percent. The fixture steps 1/64 second a frame, so
 * the quarter and half seconds used here are whole numbers of frames.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// Target for the finish message. It counts calls instead of setting a flag, so a message sent
    /// twice shows up as 2.
    /// </summary>
    private sealed class Receiver : Component
    {
        public int Done;

        public void OnTweenDone() => Done++;
    }

    /// <summary>
    /// Starts a tween from within a frame's update, which a test body cannot do because it only
    /// runs between frames.
    /// </summary>
    private sealed class PlaysInUpdate : Component
    {
        public UiTweener? Tween;

        protected internal override void OnUpdate()
        {
            // The field is cleared after the start, so later frames return here and do not restart
            // the tween.
            if (Tween == null)
                return;
            Tween.ResetToBeginning();
            Tween.PlayForward();
            Tween = null;
        }
    }

    /// <summary>
    /// The caller's init runs last and can therefore override the range, the duration or any other
    /// setting made here.
    /// </summary>
    private static TweenPosition Slide(UiFixture f, Action<TweenPosition>? init = null) =>
        f.Add<TweenPosition>("Slide", init: t =>
        {
            t.From = Vector3.Zero;
            t.To = new Vector3(100, 0, 0);
            t.Duration = 1;
            init?.Invoke(t);
        });

    private static float X(Component c) => c.Transform.LocalPosition.X;

    /// <summary>
    /// At half time EaseIn gives 1 - cos(45°) = 0.292893 and EaseOut gives sin(45°) = 0.707107.
    /// EaseInOut at a quarter gives 0.25 - sin(90°) / 2π = 0.090845. With a delay of 0.5, one
    /// second leaves half a second of movement, hence 50.
    /// </summary>
    [Theory]
    [InlineData(TweenMethod.Linear, 0, false, 0.5, 50)]
    [InlineData(TweenMethod.EaseIn, 0, false, 0.5, 29.2893)]
    [InlineData(TweenMethod.EaseOut, 0, false, 0.5, 70.7107)]
    [InlineData(TweenMethod.EaseInOut, 0, false, 0.25, 9.0845)]
    [InlineData(TweenMethod.Linear, 0.5, false, 0.25, 0)]
    [InlineData(TweenMethod.Linear, 0.5, false, 1.0, 50)]
    [InlineData(TweenMethod.Linear, 0, true, 0.25, 62.5)]
    [InlineData(TweenMethod.Linear, 0, true, 0.75, 100)]
    public void Tween_AfterSomeSeconds_ShowsTheShapedValue(TweenMethod method, float delay, bool curve, double seconds, float expected)
    {
        using var f = new UiFixture();
        var tween = Slide(f, t =>
        {
            t.Method = method;
            t.Delay = delay;
            // The curve rises from 0 with slope 2 and is flat at 1 from half time on. At 0.25 the
            // cubic between the first two keys gives 0.5 from the end value plus 0.125 × 0.5 × 2 =
            // 0.125 from the slope, so 62.5.
            if (curve)
                t.Curve = new TweenCurve(new TweenKeyframe(0, 0, 2, 2), new TweenKeyframe(0.5f, 1), new TweenKeyframe(1, 1));
        });

        f.Host.RunSeconds(seconds);

        Assert.Equal(expected, X(tween), 3);
    }

    [Fact]
    public void PlayReverse_AfterTheEnd_RunsBackToTheStart()
    {
        using var f = new UiFixture();
        var tween = Slide(f);
        f.Host.RunSeconds(1.25);
        // Compared without tolerance: 1.25 seconds overshoots the one-second run, and the tween
        // must still land exactly on its end value and switch itself off.
        Assert.Equal(100, X(tween));
        Assert.False(tween.Enabled);

        tween.PlayReverse();
        f.Host.RunSeconds(0.5);
        Assert.Equal(50, X(tween), 3);
        f.Host.RunSeconds(0.75);
        Assert.Equal(0, X(tween));
        Assert.False(tween.Enabled);

        // Reset while reversed goes to the beginning of the reverse run: the end value.
        tween.ResetToBeginning();
        Assert.Equal(100, X(tween));
    }

    [Fact]
    public void DisabledTween_StandsStill_AndResumesWhereItStood()
    {
        using var f = new UiFixture();
        var tween = Slide(f);
        f.Host.RunSeconds(0.25);

        tween.Enabled = false;
        f.Host.RunSeconds(0.5);
        // The half second spent disabled must not count: x stays at 25, and a further quarter
        // second after enabling gives 50, not 100.
        Assert.Equal(25, X(tween), 3);

        tween.Enabled = true;
        f.Host.RunSeconds(0.25);
        Assert.Equal(50, X(tween), 3);
    }

    [Fact]
    public void ResetToBeginning_OnStoppedTween_ShowsStartAndStaysThere_ThenRestartsWithDelay()
    {
        using var f = new UiFixture();
        var tween = Slide(f, t => t.Delay = 0.25f);
        f.Host.RunSeconds(1);
        // One second less the 0.25 delay leaves 0.75 of movement.
        Assert.Equal(75, X(tween), 3);

        tween.Enabled = false;
        tween.ResetToBeginning();
        Assert.Equal(0, X(tween));
        f.Host.RunSeconds(0.5);
        Assert.Equal(0, X(tween));

        tween.PlayForward();
        // This quarter second is used up by the delay, which the reset has made due again; without
        // that, x would already be 25.
        f.Host.RunSeconds(0.25);
        Assert.Equal(0, X(tween));
        f.Host.RunSeconds(0.5);
        Assert.Equal(50, X(tween), 3);
    }

    [Theory]
    [InlineData(true, 50)]
    [InlineData(false, 0)]
    public void Tween_AtTimeScaleZero_MovesOnlyOnRealTime(bool ignoreTimeScale, float expected)
    {
        using var f = new UiFixture();
        f.Engine.Time.TimeScale = 0;
        var tween = Slide(f, t => t.IgnoreTimeScale = ignoreTimeScale);

        f.Host.RunSeconds(0.5);

        Assert.Equal(expected, X(tween), 3);
    }

    [Fact]
    public void Finished_RaisesEventAndMessageOnce()
    {
        using var f = new UiFixture();
        var receiver = f.Add<Receiver>("Receiver");
        var events = 0;
        var tween = Slide(f, t =>
        {
            t.FinishedReceiver = receiver.SceneObject;
            t.FinishedMessage = nameof(Receiver.OnTweenDone);
        });
        tween.Finished += _ => events++;

        // Twice the duration, so a tween that kept reporting its end on later frames would push
        // the counts past 1.
        f.Host.RunSeconds(2);

        Assert.Equal(1, events);
        Assert.Equal(1, receiver.Done);
    }

    /// <summary>
    /// Loop at 1.25 is a quarter into its second run. PingPong at 1.5 is halfway back, so it
    /// reports backward; at 2.25 it has turned again and is a quarter into a forward run.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 1.25, 25, true)]
    [InlineData(TweenStyle.PingPong, 1.5, 50, false)]
    [InlineData(TweenStyle.PingPong, 2.25, 25, true)]
    public void RepeatingStyles_KeepRunning(TweenStyle style, double seconds, float expected, bool forward)
    {
        using var f = new UiFixture();
        var tween = Slide(f, t => t.Style = style);

        f.Host.RunSeconds(seconds);

        Assert.Equal(expected, X(tween), 3);
        Assert.Equal(forward, tween.IsPlayingForward);
        Assert.True(tween.Enabled);
    }

    [Fact]
    public void PlayForward_FromInsideAFrame_StartsMovingOnTheNextFrame()
    {
        using var f = new UiFixture();
        var tween = Slide(f, t => t.Enabled = false);
        // A position of 40 lies off the start value, so reading 0 after one frame proves that the
        // reset was applied.
        tween.Transform.LocalPosition = new Vector3(40, 0, 0);
        f.Add<PlaysInUpdate>("Starter", init: s => s.Tween = tween);

        f.Host.RunFrame();
        Assert.Equal(0, X(tween));

        // The starting frame adds no progress. Had it counted, 33 frames would have passed by now
        // and x would be 51.5625.
        f.Host.RunSeconds(0.5);
        Assert.Equal(50, X(tween), 3);
    }

    [Fact]
    public void TweenScaleAndColor_ApplyToTransformAndWidget()
    {
        using var f = new UiFixture();
        var obj = f.Make("Badge");
        var sprite = obj.AddComponent<UiSprite>(s => s.SpriteName = "dot");
        var scale = obj.AddComponent<TweenScale>(t => t.To = new Vector3(3, 3, 1));
        obj.AddComponent<TweenColor>(t => t.To = new Vector4(0, 0, 0, 1));

        // Neither tween sets From or Duration, so the result rests on their defaults: halfway from
        // scale 1 to 3 is 2, and halfway from white to black is 0.5.
        f.Host.RunSeconds(0.5);

        Assert.Equal(new Vector3(2, 2, 1), scale.Transform.LocalScale);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1), sprite.Color);
    }
}
