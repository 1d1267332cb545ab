/*
 * Answers the back key by walking an ordered table of cases, each a test and an action on the
 * manager. OnBackKey asks BackKeyCaseNow for the first case that applies, runs its action and
 * plays the common sound if something was done. The order is the priority: a settings sub-panel is
 * tried before the settings themselves, so one press closes one layer. The last entry's test
 * always holds, so a new case must go before it.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>
    /// One case of the back key: when it applies (also while a loading cover is up, or not), and what it does,
    /// answering whether it did something (only then "sys_back_button" sounds, unless the case sounds itself).
    /// </summary>
    public sealed record BackKeyCase(int Number, string Name, bool AlsoWhenBusy, bool OwnSound,
        Func<SinglePinballGameManager, bool> Applies, Func<SinglePinballGameManager, bool> Act);

    /// <summary>The back key's cases in order; the first that applies decides.</summary>
    public static readonly IReadOnlyList<BackKeyCase> BackKeyCases = new BackKeyCase[]
    {
        new(1, "dialog", false, true, static m => PopupDialogController.FindTopDialog() != null, static m => PopupDialogController.BackKeyToTopDialog()),
        new(2, "more games", false, false, static m => m.MoreGameList() != null, static m => { m.MoreGameList()!.OnClose(); return true; }),
        new(3, "promotion banner", false, false, static m => IsShown(m.crossPromotionBannerPanel), static m => { m.OnClickCrossPromotionBannerClose(); return true; }),
        new(4, "package shop", true, false, static m => IsShown(m.packageShopContainer), static m => { m.packageShopContainer!.OnClose(); return true; }),
        new(5, "language list or controls", false, false, static m => m.settingContainer?.HasSubPanelShown() ?? false, static m => { m.settingContainer!.CloseSubPanel(); return true; }),
        new(6, "settings", false, false, static m => IsShown(m.settingContainer), static m => { m.settingContainer!.OnClickCloseSetting(); return true; }),
        new(7, "charge shop", false, false, static m => IsShown(m.chargeShopContainer), static m => { m.chargeShopContainer!.OnClose(); return true; }),
        new(8, "start panel", false, false, static m => IsShown(m.singlePlayStartPopup) || IsShown(m.restartSinglePlayStartPopup), static m => m.CloseStartPanel()),
        new(9, "duel panel", false, false, static m => IsShown(m.multiPlayStartPopup), static m => m.DuelPanelTakesBackKey()),
        new(10, "play screen", false, true, static m => IsShown(m.ingameUIGroup), static m => m.BackKey.InPlay(false, m.ingameUIGroup, null, null)),
        new(11, "result panel", false, true, static m => IsShown(m.resultUIGroup), static m => m.BackKey.InPlay(false, null, m.resultUIGroup, m.closeButton)),
        new(12, "busy", true, false, static m => m.IsBusy(), static m => false),
        new(13, "lobby", false, false, static m => true, static m => { m.OpenQuitDialog(); return true; }),
    };

    /// <summary>A loading cover (the shop's own too) is up: the back key leaves nearly everything alone.</summary>
    public bool IsBusy() => IsShown(loadingPanel) || IsShown(loadingTopPanel) || IsShown(chargeShopContainer?.loadingTopPanel);

    /// <summary>The case the back key would take now.</summary>
    public BackKeyCase BackKeyCaseNow()
    {
        // Under a cover only the package shop and "busy" cases are considered. With the shop
        // closed, "busy" takes the key, does nothing and reports false, so no sound plays.
        bool busy = IsBusy();
        foreach (var c in BackKeyCases)
        {
            if ((!busy || c.AlsoWhenBusy) && c.Applies(this))
                return c;
        }
        // The loop normally returns first: case 12 matches while a cover is up, case 13 while none
        // is.
        return BackKeyCases[^1];
    }

    public void OnBackKey()
    {
        var c = BackKeyCaseNow();
        bool acted = c.Act(this);
        if (acted && !c.OwnSound)
            PlaySfx("sys_back_button");
    }

    /// <summary>
    /// Searches the scenes afresh on each call. The "more games" case calls it once to test and
    /// again to close, both within the same key press.
    /// </summary>
    private MoreGameContainer? MoreGameList() => Engine.Scenes.FindFirst<MoreGameContainer>();

    private bool CloseStartPanel()
    {
        // Case 8 has just found one of the two popups shown, so if it is not the first it is the
        // restart one, and the ! below holds.
        var panel = IsShown(singlePlayStartPopup) ? singlePlayStartPopup : restartSinglePlayStartPopup;
        panel!.SetActive(false);
        return true;
    }

    private void OpenQuitDialog()
    {
        // This only asks the question; confirming sends OnConfirmApplicationQuit to this object.
        PopupDialogController.Create(StringDatabase.GetString("UI_ApplicationQuitTitle"), StringDatabase.GetString("UI_ApplicationQuitMsg"),
            PopupType.MB_OKCancle, SceneObject, nameof(OnConfirmApplicationQuit), "", "", true);
    }
}
