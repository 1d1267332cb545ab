using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Modes;

/// <summary>
/// The actions every mode reads each frame: back, pause and the camera (the player binds them; by default Escape, P
/// and C), and the back action's cases
/// that every mode shares: an open dialog takes it; on the play screen it pauses or resumes; on the result panel
/// the high-score panel over it takes it while it shows, else it leaves once the panel's buttons show (before
/// that it is ignored). Every case that acts, except a dialog's own, sounds "sys_back_button".
/// </summary>
public sealed class ModeBackKey
{
    private readonly Action togglePause;
    private readonly Action leave;
    private readonly ModeHighScore? highScore;

    /// <param name="togglePause">Pauses, or resumes when the pause panel shows.</param>
    /// <param name="leave">The result panel's way home.</param>
    /// <param name="highScore">The mode's high-score table, whose panel sits over the result.</param>
    public ModeBackKey(Action togglePause, Action leave, ModeHighScore? highScore = null)
    {
        this.togglePause = togglePause;
        this.leave = leave;
        this.highScore = highScore;
    }

    public static bool IsBackPressed(InputState input) => input.IsActionDown(GameAction.Back);

    public static bool IsPausePressed(InputState input) => input.IsActionDown(GameAction.Pause);

    /// <summary>The camera action steps the view as the camera button does, on the play screen while the table runs.</summary>
    public static bool IsCameraPressed(InputState input, bool busy, SceneObject? playScreen, float timeScale) =>
        input.IsActionDown(GameAction.Camera) && !busy && timeScale > 0 && ModeUi.IsShown(playScreen) && PopupDialogController.FindTopDialog() == null;

    /// <summary>An open dialog takes the back key, unless a loading cover is up.</summary>
    public static bool ToDialog(bool busy) => !busy && PopupDialogController.BackKeyToTopDialog();

    /// <summary>The play screen's and the result panel's cases; true when one of them took the key.</summary>
    public bool InPlay(bool busy, SceneObject? playScreen, SceneObject? resultPanel, SceneObject? closeButton)
    {
        if (busy)
            return false;
        if (ModeUi.IsShown(playScreen))
        {
            ModeUi.PlaySfx("sys_back_button");
            togglePause();
            return true;
        }
        if (ModeUi.IsShown(resultPanel))
        {
            if (highScore != null && highScore.TakesBackKey())
            {
                ModeUi.PlaySfx("sys_back_button");
            }
            else if (ModeUi.IsShown(closeButton))
            {
                ModeUi.PlaySfx("sys_back_button");
                leave();
            }
            return true;
        }
        return false;
    }

    /// <summary>The pause key works on the play screen with no cover and no dialog up.</summary>
    public void PauseKey(bool busy, SceneObject? playScreen)
    {
        if (!busy && ModeUi.IsShown(playScreen) && PopupDialogController.FindTopDialog() == null)
            togglePause();
    }
}
