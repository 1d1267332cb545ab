namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    private ModeNudge? nudge;

    /// <summary>Nudging and the tilt of the mini game; made on first use, once the in-game UI exists.</summary>
    public ModeNudge Nudging => nudge ??= new ModeNudge(this, ingameUIGroup?.Transform);

    /// <summary>The touch rule for the flippers, unless the ball is tilted; then the nudge keys.</summary>
    private void UpdateFlippersAndNudges()
    {
        if (!Nudging.IsTilted)
            ModeFlippers.Update(flippers, Engine);
        Nudging.Update(flippers);
    }
}
