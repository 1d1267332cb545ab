using System.Globalization;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Duel;

/// <summary>
/// The duel in the scene "Multi": a race on two tables to 300,000 points, three balls each (each saved once at
/// its first drain), the rival's scores arriving as packets or from the simulated rival. The entry fee is taken
/// when the count-down starts; the result pays the prize on a win. Its scene sets every reference.
/// </summary>
public sealed partial class MultiPinballGameManager : PinballGameManager
{
    public const string SceneName = "Multi";
    public const float GaugeWidth = 500;

    private static MultiPinballGameManager? _instance;

    public UiRoot? uiRoot;
    public SceneObject? waitUIGroup;
    public SceneObject? ingameUIGroup;
    public SceneObject? resultUIGroup;
    public SceneObject? loadingPanel;
    public UiLabel? loadingProgressLabel;
    public UiLabel? remainBallCountLabel;
    public SceneObject? touchShootBallGroup;
    public UiLabel? readyCountLabel;
    public SceneObject? gotoLobbyButton;
    public UiLabel? goalScoreLabel;
    public UiSprite? player1_scoregage;
    public UiSprite? player2_scoregage;
    public UiLabel? player1_nameLabel;
    public UiLabel? player2_nameLabel;
    public UiTexture? player1_Icon;
    public UiTexture? player2_Icon;
    public UiLabel? player1_score;
    public UiLabel? player2_score;
    public UiSprite? player1_flag;
    public UiSprite? player2_flag;
    public SceneObject? player1_gameOverMark;
    public SceneObject? player2_gameOverMark;
    public SceneObject?[] player1_RemainBalls = new SceneObject?[Common.multiTotalBallCount];
    public SceneObject?[] player2_RemainBalls = new SceneObject?[Common.multiTotalBallCount];
    public UiLabel? autoButtonLabel;
    public UiFilledSprite? winRemainScoreGage;
    public ScoreDigiController? digiRemainScore;
    public SceneObject? topRightUIGroup;
    public SceneObject? enemyGameOverAlert;
    public SceneObject? waitEnemyPlay;
    public SceneObject? winTitleLabel;
    public SceneObject? loseTitleLabel;
    public UiLabel? winPrizeTicketLabel;

    /// <summary>Both final scores on the result panel.</summary>
    public UiLabel? resultScoreLabel;
    public SceneObject? autoPlayAlert;

    // The table.
    public Camera? mainCamera;
    public Animator? mainCameraAnimator;
    public Transform? readyCameraPosition;
    public Transform[] cameraPositions = Array.Empty<Transform>();
    public ShooterController? shooterController;
    public FlipperContoller[] flippers = Array.Empty<FlipperContoller>();
    public GroupController[] groupControllers = Array.Empty<GroupController>();
    public LedController? shootAgainLed;

    // Run-time state.
    public MultiGameFlow currentGameFlow = MultiGameFlow.Initialize;
    public bool isEndGame;
    public bool isEnemyEndGame;
    public int totalScore;
    public int enemyTotalScore;
    public int remainBallCount;
    public int player2RemainBallCount = Common.multiTotalBallCount;
    public bool isSurvivalBall;
    public int currentCameraView;
    public UserInfoManager userInfoManager = null!;
    public int addBallCount;
    public bool isPlayerWin;
    public bool isMultiPauseLeaveRoom;
    public float waitingTimer;
    public int randomAiRemainBallCountWaitTime;
    public bool isShowInterstitial;

    /// <summary>Game time at the end of the count-down; the playing time sent with the end of the game counts from it.</summary>
    public float playStartTime = -1;

    /// <summary>Which side ended its game first (set when either side's end is known); equal totals go to it.</summary>
    public bool? playerFinishedFirst;

    /// <summary>The draws of the duel (wait before the start); the simulated rival draws from <see cref="MultiAIManager.random"/>.</summary>
    public Random random = new();

    private bool resultShown;
    private ModeCameraControl cameraControl = null!;
    private ModeBackKey? backKey;

    /// <summary>The score pop-ups, made from the pop-up template when the manager is created.</summary>
    public SceneObject?[] scoreObjects = new SceneObject?[ModeScorePopups.DefaultCount];
    public int currentScoreObjectIndex;
    public Transform? uiPopupTextRoot;

    public static MultiPinballGameManager? GetInstance() =>
        _instance != null && _instance.IsAlive && _instance.Engine == GameEngine.Current ? _instance : null;

    private static bool IsAIMatch => MultiAIManager.Instance.isAIMatch;

    private static NetworkManager Net => NetworkManager.Instance;

    protected override void OnCreated()
    {
        isMultiPauseLeaveRoom = false;
        // The popup sets the duel's own mode once the scene has loaded.
        Publish(Common.gameMode is GameMode.SingleGame or GameMode.MiniGame ? GameMode.MultiGame_0 : Common.gameMode);
        isAutoPlay = false;
        Engine.App.TargetFrameRate = 60;
        _instance = this;
        Prefs.Initialize();
        CollectTriggers();
        cameraControl = new ModeCameraControl(this);
        ModeScorePopups.Create(Engine, SinglePinballGameManager.PopupScorePath, uiPopupTextRoot, scoreObjects);
        userInfoManager = UserInfoManager.GetInstance();
        SetText(goalScoreLabel, FMUtil.FormatComma(Common.multiWinTotalScore));
        loadingPanel?.SetActive(false);
        waitEnemyPlay?.SetActive(false);
        player1_gameOverMark?.SetActive(false);
        player2_gameOverMark?.SetActive(false);
        enemyGameOverAlert?.SetActive(false);

        var net = Net;
        net.SetEventRecvFunction(PacketHeader.AddScore, OnRecvAddScore);
        net.SetEventRecvFunction(PacketHeader.DieBall, OnRecvDieBall);
        net.SetEventRecvFunction(PacketHeader.EndPlay, OnRecvEndGame);
        net.SetEventRecvFunction(PacketHeader.ConfirmWin, OnRecvFonfirmWin);
        net._OnDisconnectedRival = OnDisconnectedRival;
        net._OnDisconnected = OnDisconnected;
        randomAiRemainBallCountWaitTime = DrawAiBallTime();
    }

    protected override void OnStart()
    {
        Platform.AdmobManager.Instance.BannerView(false);
        StartFlow(MultiGameFlow.Initialize);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void OnUpdate()
    {
        ModeFlippers.Update(flippers, Engine);
        if (ModeBackKey.IsBackPressed(Engine.Input))
            OnBackKey();
    }

    protected override void OnPhysicsStep() => RunAiBallTimer(Time.DeltaTime);

    protected override void OnPauseChanged(bool isPaused)
    {
        if (isPaused)
            OnSentToBackground();
    }

    /// <summary>
    /// Back key: nothing while waiting or loading or in play (a duel has no pause); a dialog takes it; on the result
    /// panel the high-score panel takes it while it shows, else it leaves once the button shows.
    /// </summary>
    public void OnBackKey()
    {
        if (IsShown(loadingPanel) || IsShown(waitUIGroup))
            return;
        if (ModeBackKey.ToDialog(busy: false))
            return;
        BackKey.InPlay(false, null, resultUIGroup, gotoLobbyButton);
    }

    private ModeBackKey BackKey => backKey ??= new ModeBackKey(static () => { }, OnMain, HighScore);

    /// <summary>Leaving the app during the duel forfeits it (once): a loss against the simulated rival, a lost connection online.</summary>
    public void OnSentToBackground()
    {
        if (isShowInterstitial || isMultiPauseLeaveRoom || resultShown)
            return;
        isMultiPauseLeaveRoom = true;
        if (!IsAIMatch)
            Net.LeaveRoom();
        isPlayerWin = false;
        isAutoPlay = false;
        isEndGame = true;
        if (IsAIMatch)
            StartFlow(MultiGameFlow.Result);
        else
            OnDisconnected();
    }

    public void OnAutoButton()
    {
        isAutoPlay = !isAutoPlay;
        SetText(autoButtonLabel, isAutoPlay ? "STOP" : "AUTO");
        autoPlayAlert?.SetActive(isAutoPlay);
        PlaySfx("button_beep");
    }

    public void EnableFlipper(bool isEnable) => ModeFlippers.Enable(flippers, isEnable);

    /// <summary>Glides the table camera to a view.</summary>
    public void OnChangeCamera(Transform? movePosition) => cameraControl.GlideTo(mainCamera?.Transform, movePosition);

    /// <summary>A new ball on the plunger: a duel counts its balls in play when they are lost, not when they appear.</summary>
    public override SceneObject? GetNewBall() => SpawnBall();

    public void OnShotBall(object? collider) => StartFlow(MultiGameFlow.ShotBall);

    public void OnDiedBall(object? collider)
    {
        DestroyBall(BallObjectOf(collider));
        if (playBallCount <= 0)
            StartFlow(MultiGameFlow.Die);
    }

    public void OnExtraBallEvent()
    {
        PlaySfx("bonus_ball");
        playBallCount++;
        StartRoutine(_ExtraBallShooting());
        AutoOnOffAllInstanceWinkLight(1.5f);
    }

    public void OnExtraBallComplete()
    {
        AutoOnOffAllInstanceWinkLight(2);
        AutoOnOffAllInstanceWinkLight(1);
    }

    private System.Collections.IEnumerator _ExtraBallShooting()
    {
        shooterController?.AutoShot(GetNewBall(), 3);
        yield return new WaitSeconds(1.5f);
    }

    private void StartFlow(MultiGameFlow flow) => StartRoutine(nameof(SetGameFlow), flow);

    private int DrawAiBallTime() => MultiAIManager.Instance.random.Next(35, 45);

    private static void PlaySfx(string name) => ModeUi.PlaySfx(name);

    private static void SetText(UiLabel? label, string text) => ModeUi.SetText(label, text);

    private static bool IsShown(SceneObject? obj) => ModeUi.IsShown(obj);

    private static string Score(int value) => value.ToString("#,##0", CultureInfo.InvariantCulture);
}
