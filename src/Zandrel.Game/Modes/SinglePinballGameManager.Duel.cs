using Zandrel.Game.Duel;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>The duel panel of the lobby.</summary>
    public MultiPlayStartPopupManager? DuelPanel => multiPlayStartPopup?.GetComponent<MultiPlayStartPopupManager>();

    partial void ShowMultiPlayStartPopup()
    {
        if (multiPlayStartPopup == null)
            return;
        var panel = DuelPanel;
        if (panel != null)
        {
            panel.lobbyLoadingCover ??= loadingTopPanel;
            panel.lobbyLoadingPanel ??= loadingPanel;
        }
        Frontend.UIHelper.ResetForwardTweener(multiPlayStartPopup, true);
        multiPlayStartPopup.SetActive(true);
    }

    partial void DuelPanelBackKey(ref bool handled)
    {
        if (handled || !ModeUi.IsShown(multiPlayStartPopup) || IsBusy())
            return;
        handled = true;
        DuelPanel?.OnBackKey();
    }

    /// <summary>Opens the duel panel (the lobby's duel button, preview scenes and tests).</summary>
    public void OpenDuelPanel() => ShowMultiPlayStartPopup();

    /// <summary>The back key's duel-panel case; true when the panel took it.</summary>
    public bool DuelPanelTakesBackKey()
    {
        bool handled = false;
        DuelPanelBackKey(ref handled);
        return handled;
    }
}
