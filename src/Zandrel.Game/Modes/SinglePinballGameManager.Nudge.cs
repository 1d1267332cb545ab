using Zandrel.Engine.Core;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    private ModeNudge? nudge;

    /// <summary>Nudging and the tilt of the single game; made on first use, once the in-game UI exists.</summary>
    public ModeNudge Nudging => nudge ??= new ModeNudge(this, ingameUIGroup?.Transform);

    /// <summary>A new ball, counted in play: it may be the next ball for the tilt.</summary>
    public override SceneObject? GetNewBall()
    {
        var ball = base.GetNewBall();
        Nudging.BallStarted(playBallCount, triggersCompleteCount);
        return ball;
    }
}
