/*
 * Checks which case the lobby's back key picks and what that case does. The rows of a static table
 * each open some panels, name the case number expected and test the state afterwards. The theory
 * receives a row's name, looks the row up, arranges it in a fresh harness, checks the chosen case
 * and then presses Escape. A separate test checks the manager's own case list, whose numbers the
 * rows refer to.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Modes.Single;

/// <summary>The back key's table of cases, each set up in the lobby's scene and pressed once.</summary>
public sealed class LobbyBackKeyTableTests
{
    /// <summary>
    /// Arrange runs before the key and After judges the state once it has been pressed. Name is
    /// what the theory passes around, so it must be unique in the table. Sounds says whether the
    /// press adds one back sound.
    /// </summary>
    private sealed record Row(string Name, int ExpectedCase, bool Sounds, Action<SingleGameHarness> Arrange, Func<SingleGameHarness, bool> After);

    /// <summary>
    /// A bare object with nothing set but its name, which is all that differs between the ticket
    /// and dia shop rows.
    /// </summary>
    private static SceneObject Named(string name) => new(name);

    /// <summary>
    /// Some rows open two things at once to fix which one wins. With the language list over the
    /// settings, case 5 closes the list and leaves the settings open. With the wait overlay up, the
    /// package shop still closes by case 4, but the settings stay open under case 12 instead of
    /// closing by case 6. The rows are shared by the runs, so they hold no harness and receive it
    /// as an argument.
    /// </summary>
    private static readonly Row[] Table =
    {
        // The dialog sounds its own back key; the table adds no second sound.
        new Row("dialog over the lobby", 1, true,
            g => PopupDialogController.Create("t", "m", PopupType.MB_OK, null, "", "", "", false),
            g => g.TopDialog == null),
        new Row("more-games list", 2, true,
            g => g.Engine.Resources.Load<Template>(MoreGameContainer.TemplatePath)!.Instantiate(g.Manager.uiRoot!.Transform),
            g => g.Engine.Scenes.FindFirst<MoreGameContainer>() == null && GameManager.Instance.isFirstShowMoreGame),
        new Row("promotion banner", 3, true,
            g => g.Manager.crossPromotionBannerPanel!.SetActive(true),
            g => !g.Manager.crossPromotionBannerPanel!.ActiveSelf && GameManager.Instance.crossPromotionBannerShowed),
        new Row("package shop, also while busy", 4, true,
            g => { g.Manager.packageShopContainer!.SceneObject.SetActive(true); g.Manager.loadingTopPanel!.SetActive(true); },
            g => !g.Manager.packageShopContainer!.SceneObject.ActiveSelf),
        new Row("language list over the settings", 5, true,
            g => { g.Manager.OnClickSetting(); g.Manager.settingContainer!.OnLanguageTypeSelect(); },
            g => !g.Manager.settingContainer!.languageTypeSelect!.ActiveSelf && g.Manager.settingContainer.SceneObject.ActiveSelf
                && g.Manager.settingContainer.languageTypeContainers.Count == 0),
        new Row("settings", 6, true,
            g => g.Manager.OnClickSetting(),
            g => !g.Manager.settingContainer!.SceneObject.ActiveSelf),
        new Row("ticket shop", 7, true,
            g => g.Manager.OnChargeButton(Named("_Ticket")),
            g => !g.Manager.chargeShopContainer!.SceneObject.ActiveSelf && g.TopDialog == null),
        new Row("dia shop", 7, true,
            g => g.Manager.OnChargeButton(Named("_Dia")),
            g => !g.Manager.chargeShopContainer!.SceneObject.ActiveSelf && g.TopDialog == null),
        new Row("start panel", 8, true,
            g => g.Manager.OnSinglePlayStartButton(),
            g => !g.Manager.singlePlayStartPopup!.ActiveSelf),
        new Row("duel panel before a search", 9, true,
            g => g.Manager.OnMultiPlayStartButton(),
            g => !g.Manager.multiPlayStartPopup!.ActiveSelf && g.TopDialog == null),
        new Row("play screen", 10, true,
            g => { g.StartGame(); g.Launch(); },
            g => g.Manager.IsPaused),
        new Row("settings while the wait overlay is up", 12, false,
            g => { g.Manager.OnClickSetting(); g.Manager.loadingTopPanel!.SetActive(true); },
            g => g.Manager.settingContainer!.SceneObject.ActiveSelf && g.TopDialog == null),
        new Row("plain lobby", 13, true,
            g => { },
            g => g.TopDialog?.titleLabel?.Text == StringDatabase.GetString("UI_ApplicationQuitTitle")),
    };

    /// <summary>
    /// Hands out names instead of rows, because a string is simple for the test runner to show and
    /// pass on, while a row holds delegates.
    /// </summary>
    public static TheoryData<string> Rows
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var r in Table)
                data.Add(r.Name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void BackKey_EachCase_TakesItsRowAndActs(string name)
    {
        // Single throws on a missing or repeated name, so two rows with the same name would fail
        // here.
        var row = Table.Single(r => r.Name == name);
        using var game = new SingleGameHarness(SingleGameHarness.ReturningPlayer);
        // Frames run both before and after arranging: first the lobby comes up, then the opened
        // panels take effect before the case is asked for.
        game.RunFrames(2);
        row.Arrange(game);
        game.RunFrames(2);
        // Asked before the key is pressed, so a wrong choice of case fails here and a wrong action
        // fails further down.
        Assert.Equal(row.ExpectedCase, game.Manager.BackKeyCaseNow().Number);
        // Counted after arranging, so back sounds from the set-up do not count towards the press.
        int backs = game.CountSound("sys_back_button");

        game.PressKey(Key.Escape);

        Assert.True(row.After(game), $"After the back key: {row.Name}");
        // An exact count catches a doubled sound as well as a missing one; for the overlay row the
        // count must not move.
        Assert.Equal(row.Sounds ? backs + 1 : backs, game.CountSound("sys_back_button"));
    }

    /// <summary>
    /// The numbers must run 1 to 13 in list order, so inserting a case means renumbering those
    /// after it and the rows above.
    /// </summary>
    [Fact]
    public void BackKeyCases_NumberedInOrder_LastCatchesAll()
    {
        var cases = Zandrel.Game.Modes.SinglePinballGameManager.BackKeyCases;
        Assert.Equal(Enumerable.Range(1, 13), cases.Select(c => c.Number));
        // Passing null shows that the last case applies without looking at the manager, so it
        // holds in whatever state the lobby is in.
        Assert.True(cases[^1].Applies(null!));
    }
}
