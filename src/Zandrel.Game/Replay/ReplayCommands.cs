using Zandrel.Engine.Core;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Replay;

/// <summary>
/// What a scripted player does without the pointer or the keys (headless games press the buttons' handlers
/// directly). Each is done through <see cref="Perform"/>, which records it with the frame it came before, and a
/// replay does it again before the same frame: a headless game replays as a window's does.
/// </summary>
public static class ReplayCommands
{
    public const string CancelDialog = "dialog.cancel";
    public const string ConfirmDialog = "dialog.confirm";
    public const string CloseShop = "shop.close";
    public const string OpenStartPanel = "single.open";
    public const string StartSingle = "single.start";
    public const string SingleAuto = "single.auto";
    public const string MiniAuto = "mini.auto";
    public const string DuelAuto = "duel.auto";
    public const string OpenDuelPanel = "lobby.duel";

    /// <summary>The duel panel's mode button N (1 to 5).</summary>
    public const string StartMatchPrefix = "duel.match ";

    /// <summary>Records <paramref name="command"/> on the running engine's replay, then does it.</summary>
    public static void Perform(string command)
    {
        ReplayManager.Current?.CommandGiven(command);
        Run(command);
    }

    /// <summary>Does <paramref name="command"/> on the current scene; false when the command is unknown.</summary>
    public static bool Run(string command)
    {
        switch (command)
        {
            case CancelDialog:
                PopupDialogController.FindTopDialog()?.OnCancel();
                return true;
            case ConfirmDialog:
                PopupDialogController.FindTopDialog()?.OnConfirm();
                return true;
            case CloseShop:
                SinglePinballGameManager.GetInstance()?.packageShopContainer?.OnClose();
                return true;
            case OpenStartPanel:
                SinglePinballGameManager.GetInstance()?.OnSinglePlayStartButton();
                return true;
            case StartSingle:
                ShownStartPanel()?.GetComponent<SinglePlayStartPopupManager>()?.OnStartGame();
                return true;
            case SingleAuto:
                if (SinglePinballGameManager.GetInstance()?.autoButton is { IsEnabled: true } button && button.IsActiveAndEnabled)
                    button.Click();
                return true;
            case MiniAuto:
                SingleModePinballGameManager.GetInstance()?.OnAutoButton();
                return true;
            case DuelAuto:
                MultiPinballGameManager.GetInstance()?.OnAutoButton();
                return true;
            case OpenDuelPanel:
                SinglePinballGameManager.GetInstance()?.OpenDuelPanel();
                return true;
        }
        if (command.StartsWith(StartMatchPrefix, StringComparison.Ordinal)
            && int.TryParse(command.AsSpan(StartMatchPrefix.Length), out int mode)
            && SinglePinballGameManager.GetInstance()?.DuelPanel is { } panel)
        {
            if (mode >= 1 && mode <= panel.selectObj.Length)
                panel.OnStartMatch(panel.selectObj[mode - 1]);
            return true;
        }
        return command.StartsWith(StartMatchPrefix, StringComparison.Ordinal);
    }

    /// <summary>The single game's start panel on show (the first game's or the restart's), if any.</summary>
    public static SceneObject? ShownStartPanel()
    {
        var m = SinglePinballGameManager.GetInstance();
        if (m == null)
            return null;
        return ModeUi.IsShown(m.singlePlayStartPopup) ? m.singlePlayStartPopup
            : ModeUi.IsShown(m.restartSinglePlayStartPopup) ? m.restartSinglePlayStartPopup : null;
    }
}
