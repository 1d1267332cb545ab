using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Modes;

/// <summary>
/// The high-score table of a mode's result, the same for every mode: a game whose score makes its mode's table
/// asks for the player's initials on a panel over the result, which then shows the table with the game lit; while
/// that panel shows, the back key is its own. The panel is made on first use; a mode without a UI has none.
/// </summary>
public sealed class ModeHighScore
{
    /// <summary>Above the result panel and its dialogs' backdrop, below the dialogs themselves.</summary>
    public const int PanelDepth = 90;

    private readonly GameMode mode;
    private readonly UiRoot? uiRoot;
    private HighScorePanel? panel;

    public ModeHighScore(GameMode mode, UiRoot? uiRoot)
    {
        this.mode = mode;
        this.uiRoot = uiRoot;
    }

    public HighScorePanel? Panel => panel ??= uiRoot != null ? HighScorePanel.Build(uiRoot.Transform, PanelDepth) : null;

    /// <summary>The result is counted: a game that makes the table asks for the initials. True when it did.</summary>
    public bool Offer(int points, int balls, bool won = false) => Panel?.Offer(mode, points, balls, won) == true;

    /// <summary>The back key, while the panel shows, is the panel's; true when it took it.</summary>
    public bool TakesBackKey() => panel != null && panel.OnBackKey();
}
