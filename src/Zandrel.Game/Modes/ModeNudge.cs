using System.Collections;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>
/// Nudging and the tilt for a mode that allows them (single and mini game). The nudge actions shove the table while a
/// ball is in play; the tilt bob warns twice with "DANGER" and then tilts: the flippers fall and stay dead until the
/// next ball, and completions made with the tilted ball earn no end-of-game bonus. The owner calls
/// <see cref="Update"/> each frame, <see cref="Step"/> each physics step and the two ball hooks.
/// </summary>
public sealed class ModeNudge
{
    public const string DangerText = "DANGER";
    public const string TiltText = "TILT";
    public const string DangerSound = "tilt_danger";
    public const string TiltSound = "tilt";

    private const float NoticeSeconds = 1.2f;

    private readonly Component owner;
    private readonly TiltBob bob;
    private readonly TableNudge push = new();
    private readonly int[] countsAtBallStart = new int[(int)TriggerType.Size];
    private readonly UiLabel? notice;
    private bool drainedSinceTilt;
    private Routine? hideNotice;

    /// <param name="noticeParent">Where the "DANGER" and "TILT" notice shows; none shows no notice.</param>
    public ModeNudge(Component owner, Transform? noticeParent)
    {
        this.owner = owner;
        bob = new TiltBob(TiltSensitivitySetting.Get(owner.Engine));
        if (noticeParent != null)
        {
            notice = UiKit.Label(noticeParent, "TiltNotice", DangerText, 84, 0, 180, UiKit.Magenta, bold: true, depth: 30, outline: 4);
            notice.SceneObject.SetActive(false);
        }
    }

    public bool IsTilted => bob.IsTilted;

    public int Warnings => bob.Warnings;

    /// <summary>Every frame: the flippers (touches and their actions) unless the ball is tilted, then the nudge actions.</summary>
    public void UpdateWithFlippers(FlipperContoller[] flippers)
    {
        if (!IsTilted)
            ModeFlippers.Update(flippers, owner.Engine);
        Update(flippers);
    }

    /// <summary>Every frame: reads the nudge actions while a ball is in play and the table runs.</summary>
    public void Update(FlipperContoller[] flippers)
    {
        if (owner.Time.TimeScale <= 0 || !AnyInControl(flippers))
            return;
        var input = owner.Engine.Input;
        if (input.IsActionDown(GameAction.NudgeLeft))
            Nudge(NudgeDirection.Left, flippers);
        if (input.IsActionDown(GameAction.NudgeRight))
            Nudge(NudgeDirection.Right, flippers);
        if (input.IsActionDown(GameAction.NudgeUp))
            Nudge(NudgeDirection.Up, flippers);
    }

    /// <summary>One nudge now (what a key press does); the flippers fall if it tilts.</summary>
    public TiltBobResult Nudge(NudgeDirection direction, FlipperContoller[] flippers)
    {
        if (!bob.AcceptsNudges)
            return TiltBobResult.Ignored;
        push.Start(direction);
        var result = bob.Nudge(owner.Time.Time);
        if (result == TiltBobResult.Warning)
        {
            ShowNotice(DangerText);
            ModeUi.PlaySfx(DangerSound);
        }
        else if (result == TiltBobResult.Tilted)
        {
            drainedSinceTilt = false;
            ShowNotice(TiltText);
            ModeUi.PlaySfx(TiltSound);
            foreach (var f in flippers)
                f?.SetMotor(false);
        }
        return result;
    }

    /// <summary>Every physics step: the running shove reaches the balls.</summary>
    public void Step(List<SceneObject> balls, float dt) => push.Step(balls, dt);

    /// <summary>
    /// A ball was put in play (<paramref name="ballsInPlay"/> counts it). The only ball in play is a next ball: the
    /// bob hangs still again, the sensitivity is read afresh and the completions its bonus is judged by start here.
    /// With other balls still up (the mini game feeds one a second) a tilt ends at the first ball after a drain.
    /// </summary>
    public void BallStarted(int ballsInPlay, int[] completions)
    {
        if (ballsInPlay <= 1)
        {
            bob.Reset();
            bob.Sensitivity = TiltSensitivitySetting.Get(owner.Engine);
            Array.Copy(completions, countsAtBallStart, Math.Min(completions.Length, countsAtBallStart.Length));
        }
        else if (bob.IsTilted && drainedSinceTilt)
        {
            bob.Reset();
        }
    }

    /// <summary>A ball drained, <paramref name="ballsInPlay"/> left. The last ball of a tilt takes its completions with it.</summary>
    public void BallDrained(int ballsInPlay, int[] completions)
    {
        if (!bob.IsTilted)
            return;
        drainedSinceTilt = true;
        push.Stop();
        if (ballsInPlay <= 0)
            Array.Copy(countsAtBallStart, completions, Math.Min(completions.Length, countsAtBallStart.Length));
    }

    private static bool AnyInControl(FlipperContoller[] flippers)
    {
        foreach (var f in flippers)
        {
            if (f != null && f.isControl)
                return true;
        }
        return false;
    }

    private void ShowNotice(string text)
    {
        if (notice == null)
            return;
        notice.Text = text;
        notice.SceneObject.SetActive(true);
        if (hideNotice != null)
            owner.StopRoutine(hideNotice);
        hideNotice = owner.StartRoutine(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return new WaitRealSeconds(NoticeSeconds);
        notice?.SceneObject.SetActive(false);
        hideNotice = null;
    }
}
