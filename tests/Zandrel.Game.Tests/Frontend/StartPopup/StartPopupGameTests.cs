/*
 * Runs the start and restart panels inside the loaded single game scene, where the manager owns
 * them and receives their result. Choosing a row only marks it; OnStartGame closes the panel, and
 * the price is taken and the balls added when the game starts. When dia is short, confirming the
 * dialog opens the manager's charge shop, a purchase goes through the sandbox store, and closing
 * the shop returns to the panel or to the continue offer. A frame is run after each user action so
 * that dialogs and labels are up to date before they are read.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Frontend.StartPopup;

/// <summary>The start panels inside the scene "Single": what the start hands over, the restart, and the ways to the charge shop.</summary>
public sealed class StartPopupGameTests : IDisposable
{
    private readonly SingleGameHarness h;

    public StartPopupGameTests()
    {
        // Loading is held back so that the shop templates and the sandbox store are in place
        // before the scene comes up.
        h = new SingleGameHarness(SingleGameHarness.ReturningPlayer, load: false);
        ShopTemplates.Register(h.Engine);
        SandboxStore.Install(h.Engine);
        h.Engine.Scenes.Load(SingleGameHarness.SceneName);
        h.RunFrame();
    }

    public void Dispose() => h.Dispose();

    private SinglePinballGameManager M => h.Manager;

    private SinglePlayStartPopupManager Panel => M.singlePlayStartPopup!.GetComponent<SinglePlayStartPopupManager>()!;

    private SinglePlayStartPopupManager RestartPanel => M.restartSinglePlayStartPopup!.GetComponent<SinglePlayStartPopupManager>()!;

    private SandboxStoreScreen? StoreScreen => Zandrel.Engine.Core.SceneObject.FindFirst<SandboxStoreScreen>();

    /// <summary>
    /// The row's card is found by its number as the child name, and the panel's handler is called
    /// with it directly.
    /// </summary>
    private void Press(SinglePlayStartPopupManager panel, int row)
    {
        panel.OnSelectedAddBall(panel.Transform.Find("Window/AddBallGroup/" + row)!.SceneObject);
        h.RunFrame();
    }

    private void OpenPanel()
    {
        M.OnSinglePlayStartButton();
        h.RunFrame();
    }

    /// <summary>
    /// Row 2 traced: it costs 200 dia, so 500 becomes 300, and its 3 balls join the 1 the game
    /// starts with, giving 4. The value 11 is no row: it stands for pressing row 1 twice, which
    /// ends with no choice and nothing paid.
    /// </summary>
    public static TheoryData<int, int, int, int> StartCases => new()
    {
        // rows pressed (-1: none; 1 twice: chosen then un-chosen), dia after, tickets after, balls on the label while the first waits
        { -1, 500, 5000, 1 },
        { 0, 500, 2000, 2 },
        { 2, 300, 5000, 4 },
        { 11, 500, 5000, 1 },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void OnStartGame_PaysTheChosenRowWhenTheGameStarts_AndAddsItsBalls(int pressed, int dia, int tickets, int ballLabel)
    {
        h.Profile.diaCount = 500;
        h.Profile.ticketCount = 5000;
        OpenPanel();
        if (pressed == 11)
        {
            Press(Panel, 1);
            Press(Panel, 1);
        }
        else if (pressed >= 0)
        {
            Press(Panel, pressed);
        }
        // The choice alone must leave the balance untouched; payment comes with the start below.
        Assert.Equal(500, h.Profile.diaCount);

        Panel.OnStartGame();
        h.RunFrame();

        Assert.False(M.singlePlayStartPopup!.ActiveSelf);
        Assert.Equal(dia, h.Profile.diaCount);
        Assert.Equal(tickets, h.Profile.ticketCount);
        Assert.Equal(ballLabel.ToString(System.Globalization.CultureInfo.InvariantCulture), M.remainBallCountLabel!.Text);
    }

    [Fact]
    public void RestartPanel_FromTheResult_StartsAfterTheInterstitial_PayingItsOwnChoice()
    {
        h.PlayToResult();
        h.Profile.diaCount = 500;
        OpenPanel();
        // Leaves row 2, worth 200 dia, chosen in the start panel without starting from it. If that
        // choice leaked into the restart, the final balance would not be 400.
        Press(Panel, 2);
        M.singlePlayStartPopup!.SetActive(false);

        M.OnRestartGame();
        h.RunFrame();
        Assert.True(M.restartSinglePlayStartPopup!.ActiveSelf);
        // The restart panel keeps its own selection, so it opens with none although the other
        // panel had one.
        Assert.Equal(-1, RestartPanel.currentSelectedIndex);
        Press(RestartPanel, 1);

        RestartPanel.OnStartGame();
        // The game does not start in the same frame because the interstitial comes first, so
        // frames run until the flow reaches Start.
        h.RunUntil(() => M.currentGameFlow == GameFlow.Start, 5);

        Assert.False(M.restartSinglePlayStartPopup.ActiveSelf);
        // Only row 1 of the restart panel is paid: 500 - 100 = 400, and its 2 balls plus the first
        // make 3.
        Assert.Equal(400, h.Profile.diaCount);
        Assert.Equal("3", M.remainBallCountLabel!.Text);
    }

    [Fact]
    public void NotEnoughForARow_ChargesThroughTheManager_AndTheBoughtDiaReachesThePanel()
    {
        // Row 1 costs 100 dia, so 50 is too little and the press opens the dialog instead of
        // choosing.
        h.Profile.diaCount = 50;
        OpenPanel();
        Press(Panel, 1);
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDesc"), h.TopDialog!.contextLabel!.Text);

        h.Confirm();
        var shop = M.chargeShopContainer!;
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        Assert.Equal(ShopData.ChargeType._Dia, shop.chargeType);
        // The shop reports back to the manager's object by method name; that message is how the
        // panel's dia label learns of the bought dia.
        Assert.Same(M.SceneObject, shop.eventListenerObject);
        Assert.Equal("UpdateUserInfo", shop.listenerFuncName);

        // The order matters: the purchase opens the store screen, its dialog is confirmed, then
        // the shop's own result dialog, and only then is the shop closed.
        shop.OnPurchase(GameDataBase.GetInstance().GetShopDataByItemID("zandrel_dia_3000"));
        h.RunFrame();
        StoreScreen!.Dialog!.OnConfirm();
        h.RunFrame();
        h.Confirm();
        shop.OnClose();
        h.RunFrame();

        // 50 + 300 bought = 350, now enough for row 1, which the last press can choose.
        Assert.Equal(350, h.Profile.diaCount);
        Assert.Equal("350", Panel.diaCountLabel!.Text);
        Press(Panel, 1);
        Assert.Equal(1, Panel.currentSelectedIndex);
    }

    [Fact]
    public void ContinueCharge_BuysDiaInTheShop_AndClosingItOffersTheContinueAgain()
    {
        // With no dia the continue offer can be accepted but not paid, which leads to the charge
        // shop.
        h.Profile.diaCount = 0;
        h.StartGame();
        // Balls are lost until the continue is offered. The limit of 4 keeps the test from looping
        // forever if the offer never comes; the assertion after the loop then fails.
        for (int ball = 0; ball < 4 && !M.isContinuGameCheck; ball++)
        {
            h.Launch();
            h.LoseBall();
        }
        Assert.True(M.isContinuGameCheck);
        // The first confirm accepts the continue and meets the shortage; the second accepts the
        // way to the charge shop.
        h.Confirm();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDesc"), h.TopDialog!.contextLabel!.Text);
        h.Confirm();

        var shop = M.chargeShopContainer!;
        Assert.True(shop.SceneObject.ActiveInHierarchy);
        Assert.Equal(ShopData.ChargeType._Dia, shop.chargeType);
        shop.OnPurchase(GameDataBase.GetInstance().GetShopDataByItemID("zandrel_dia_3000"));
        h.RunFrame();
        StoreScreen!.Dialog!.OnConfirm();
        h.RunFrame();
        h.Confirm();
        shop.OnClose();
        h.RunFrame();

        Assert.Equal(300, h.Profile.diaCount);
        Assert.Equal(StringDatabase.GetString("UI_StageContinueUseCashTitle"), h.TopDialog!.titleLabel!.Text);
        // Accepting the repeated offer now succeeds: the continue takes 100 of the 300 dia and
        // ends the waiting state.
        h.Confirm();
        Assert.Equal(200, h.Profile.diaCount);
        Assert.False(M.isContinuGameCheck);
    }
}
