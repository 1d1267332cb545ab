using Zandrel.Game.Data;

namespace Zandrel.Game.Modes;

public sealed partial class SingleModePinballGameManager
{
    private ModeHighScore? highScore;

    /// <summary>The mini game's high-score table at its result; made on first use, once the UI exists.</summary>
    public ModeHighScore HighScore => highScore ??= new ModeHighScore(GameMode.MiniGame, uiRoot);
}
