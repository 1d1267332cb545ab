using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Table;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

/// <summary>
/// The single game and its lobby: the state machine <see cref="GameFlow"/> driven by <see cref="SetGameFlow"/>,
/// the score with its upgrade ladder and pop-ups, the result panel, the continue offer, the extra ball,
/// auto-play, pause, the camera views, the back key and the screen fitting. Its scene sets every reference.
/// </summary>
public sealed partial class SinglePinballGameManager : PinballGameManager, IShuttleHolder
{
    public const string PopupScorePath = "Prefabs/UI/PopupScore";
    public const int ScorePopupCount = ModeScorePopups.DefaultCount;

    private static SinglePinballGameManager? _instance;

    // The whole UI and its screens.
    public UiRoot? uiRoot;
    public int[] upgradeStepPoint = Array.Empty<int>();
    public SceneObject? waitUIGroup;
    public SceneObject? ingameUIGroup;
    public SceneObject? resultUIGroup;
    public SceneObject? loadingPanel;
    public SceneObject? loadingTopPanel;
    public SceneObject? topRightUIGroup;
    public Transform? uiPopupTextRoot;
    public ScoreDigiController? digiController;
    public ScoreDigiController? upgradeDigiController;
    public UiLabel? remainBallCountLabel;
    public UiLabel? currentCameraViewLabel;
    public UiLabel? bestScoreMainLabel;
    public SceneObject? firstTimePlayTouchScreen;
    public SceneObject? secondTimePlayTouchScreen;
    public SceneObject? readyTouchNotice;
    public BallSavedNotice? ballSavedNotice;
    public SceneObject? singlePlayStartPopup;
    public SceneObject? restartSinglePlayStartPopup;
    public SceneObject? multiPlayStartPopup;

    // The result panel.
    public UiLabel?[] bonusCount = new UiLabel?[(int)TriggerType.Size];
    public UiLabel?[] bonusResultScore = new UiLabel?[(int)TriggerType.Size];
    public UiLabel? bonusTotalScore;
    public UiLabel? totalScoreLabel;
    public UiLabel? totalRewardTicketLabel;
    public SceneObject? closeButton;
    public SceneObject? newRecordEffect;

    /// <summary>The score pop-ups, made from <see cref="PopupScorePath"/> when the manager is created.</summary>
    public SceneObject?[] scoreObjects = new SceneObject?[ScorePopupCount];
    public UiSprite? levelSprite;
    public UiFilledSprite? upgradeRemainGage;

    // The table.
    public SceneObject? airplanePositionObject;
    public SceneObject[] suttles = Array.Empty<SceneObject>();
    public SceneObject? changeSuttleEffect;

    /// <summary>The UI's view: converts the screen points of <see cref="mainCamera"/> to UI positions.</summary>
    public UiRoot? uiCamera;
    public Camera? mainCamera;
    public Animator? mainCameraAnimator;
    public Transform? readyCameraPosition;
    public Transform[] cameraPositions = Array.Empty<Transform>();
    public ShooterController? shooterController;
    public FlipperContoller[] flippers = Array.Empty<FlipperContoller>();
    public GroupController[] groupControllers = Array.Empty<GroupController>();
    public LedController? shootAgainLed;
    public SceneObject? digiPanel;
    public SceneObject? autoPauseButtonGroup;
    public SceneObject? adsBannerBG;

    // Auto-play, pause and the charge shop.
    public UiButton? autoButton;
    public UiLabel? autoButtonLabel;
    public SceneObject? autoPlayAlert;
    public ScoreDigiController? autoRemainTimeDigiController;
    public UiFilledSprite? autoRemainTimeGage;
    public SceneObject? autoEndCount;
    public UiLabel? autoEndCountLabel;
    public SceneObject? pausePanel;
    public UiLabel? readyCountLabel;
    public ChargeShopContainer? chargeShopContainer;
    public PackageShopContainer? packageShopContainer;

    // The lobby's labels.
    public UiLabel? singleButtonBestScoreLabel;
    public UiLabel? singleModeButtonBestSocreLabel;
    public UiLabel? multiButtonWinLabel;
    public UiLabel? multiButtonLoseLabel;
    public UiLabel? multiWinRateLabel;

    /// <summary>The auto-time row chosen on the start panel (-1: none).</summary>
    public int addAutoTimeIndex = -1;

    // Run-time state of a game.
    public GameFlow currentGameFlow = GameFlow.Initialize;
    public int totalScore;
    public int remainUpgradeScore;
    public int currentUpgradeStep;
    public int remainBallCount;
    public bool isSurvivalBall;
    public int currentCameraView;
    public int currentSuttleIndex;
    public string currentOrientation = PortraitOrientation;
    public UserInfoManager userInfoManager = null!;
    public int addBallCount;
    public int currentScoreObjectIndex;
    public bool isResultSkip;
    public int stageContinueCount;
    public bool isShowInterstitial;
    public bool isContinuGameCheck;
    public bool isRestartSingle;
    public float autoRemainTime = Common.autoDefaultRemainTime;

    /// <summary>Continues used in this game; <see cref="stageContinueCount"/> stops rising at the last price row, this does not.</summary>
    public int continueUsedCount;

    private ModePause? pause;
    private ModeCameraControl? cameras;
    private ModeBackKey? backKey;

    private ModePause Pausing => pause ??= new ModePause(this);

    private ModeCameraControl Cameras => cameras ??= new ModeCameraControl(this);

    private ModeBackKey BackKey => backKey ??= new ModeBackKey(TogglePause, OnMain, HighScore);

    private const string PortraitOrientation = "Portrait";
    private const string PortraitUpsideDownOrientation = "PortraitUpsideDown";

    /// <summary>The scene's manager; none once it is gone or when another engine runs on this thread.</summary>
    public static SinglePinballGameManager? GetInstance() =>
        _instance != null && _instance.IsAlive && _instance.Engine == GameEngine.Current ? _instance : null;

    /// <summary>Where the score pop-ups live.</summary>
    public static Transform? GetPopupTextRoot() => GetInstance()?.uiPopupTextRoot;

    public Animator? ShuttleAnimator => airplanePositionObject?.GetComponent<Animator>();

    protected override void OnCreated()
    {
        AdjustForDevice();
        currentOrientation = PortraitOrientation;
        Publish(GameMode.SingleGame);
        // The game's 40 fps, or the display's rate when the player chose it in the settings.
        FrameRateSetting.Apply(Engine);
        _instance = this;
        Prefs.Initialize();
        CollectTriggers();

        ModeScorePopups.Create(Engine, PopupScorePath, uiPopupTextRoot, scoreObjects);

        readyTouchNotice?.SetActive(false);
        autoEndCount?.SetActive(false);
        userInfoManager = UserInfoManager.GetInstance();
        SetText(bestScoreMainLabel, FormatBest(userInfoManager.GetBestScore()));
        ChangeNextSuttle(false);
        changeSuttleEffect?.SetActive(false);
        singlePlayStartPopup?.SetActive(false);
        restartSinglePlayStartPopup?.SetActive(false);
        multiPlayStartPopup?.SetActive(false);
        firstTimePlayTouchScreen?.SetActive(false);
        loadingPanel?.SetActive(false);
        Duel.Adapter.send(Duel.MESSAGE.INAPP_INIT);
        if (!GameManager.Instance.isBillingInitialize)
            GameManager.Instance.OnBillingInitialize();
    }

    protected override void OnStart()
    {
        Common.GetCountryCode();
        Platform.AdmobManager.Instance.BannerView(false);
        restartSinglePlayStartPopup?.SetActive(false);
        if (userInfoManager.GetIsRunFirstTime())
        {
            // The very first game starts at once, without the lobby.
            GameManager.Instance.isFirstShowMoreGame = true;
            singlePlayStartPopup?.SetActive(false);
            Platform.AdmobManager.Instance.BannerView(true);
            StartGameFlow(GameFlow.Start);
            PlaySfx("start_game");
        }
        else
        {
            FirstShowMoreGame();
            StartGameFlow(GameFlow.Initialize);
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void OnUpdate()
    {
        Nudging.UpdateWithFlippers(flippers);
        CheckScreenSize();
        ReadKeys();
    }

    protected override void OnPhysicsStep()
    {
        RunAutoClock(Time.DeltaTime);
        Nudging.Step(ballObjects, Time.DeltaTime);
    }

    public void EnableFlipper(bool isEnable) => ModeFlippers.Enable(flippers, isEnable);

    /// <summary>A ball has left the plunger lane.</summary>
    public void OnShotBall(object? collider) => StartGameFlow(GameFlow.ShotBall);

    /// <summary>A ball has drained; the last one in play ends the ball.</summary>
    public void OnDiedBall(object? collider)
    {
        DestroyBall(BallObjectOf(collider));
        Nudging.BallDrained(playBallCount, triggersCompleteCount);
        if (playBallCount <= 0)
            StartGameFlow(GameFlow.Die);
    }

    /// <summary>Every change of state starts its own routine by name; several may run at once.</summary>
    private void StartGameFlow(GameFlow gameFlow) => StartRoutine(nameof(SetGameFlow), gameFlow);

    /// <summary>The main best-score format: thousands separated, and 0 shows nothing.</summary>
    private static string FormatBest(int score) => score.ToString("#,###", System.Globalization.CultureInfo.InvariantCulture);

    private static Vector3 WithLocalY(Vector3 p, float y) => new(p.X, y, p.Z);
}
