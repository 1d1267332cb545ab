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
/// The mini game: sixty seconds on the table with a new ball launched every second, the score counted up on
/// the result panel and paid in tickets, then another game or the way back to the main scene. The state
/// machine <see cref="MiniGameFlow"/> is driven by <see cref="SetMiniGameFlow"/>; its scene sets every reference.
/// </summary>
public sealed partial class SingleModePinballGameManager : PinballGameManager
{
    public const string PopupScorePath = "Prefabs/UI/PopupScore_Big";

    private static SingleModePinballGameManager? _instance;

    // The UI.
    public UiRoot? uiRoot;
    public SceneObject? ingameUIGroup;
    public SceneObject? resultUIGroup;
    public SceneObject? loadingPanel;
    public SceneObject? topRightUIGroup;
    public Transform? uiPopupTextRoot;
    public ScoreDigiController? digiController;
    public ScoreDigiController? remainTimeDigiController;
    public UiLabel? remainBallCountLabel;
    public SceneObject? pausePanel;
    public SceneObject? autoPlayAlert;
    public UiLabel? totalScoreLabel;
    public UiLabel? totalRewardTicketLabel;

    /// <summary>The result panel's line with the mode's best score, written once the best is renewed or kept.</summary>
    public UiLabel? modeBestScoreLabel;
    public SceneObject? closeButton;
    public SceneObject? readyTouchNotice;
    public SceneObject? newRecordEffect;
    public UiLabel? readyCountLabel;

    /// <summary>The score pop-ups, made from <see cref="PopupScorePath"/> when the manager is created.</summary>
    public SceneObject?[] scoreObjects = new SceneObject?[ModeScorePopups.DefaultCount];
    public int currentScoreObjectIndex;
    public UiLabel? autoButtonLabel;

    /// <summary>The UI's view: converts the screen points of <see cref="mainCamera"/> to UI positions.</summary>
    public UiRoot? uiCamera;
    public Camera? mainCamera;
    public Animator? mainCameraAnimator;
    public Transform? readyCameraPosition;
    public Transform[] cameraPositions = Array.Empty<Transform>();
    public ShooterController? shooterController;
    public FlipperContoller[] flippers = Array.Empty<FlipperContoller>();
    public GroupController[] groupControllers = Array.Empty<GroupController>();
    public UiFilledSprite? remainTimeGage;
    public SceneObject? resultTitleLabel;
    public SceneObject? loadingTopPanel;

    /// <summary>The label under the result panel that shows the way back's loading progress.</summary>
    public UiLabel? loadingProgressLabel;

    // Screen anchors, moved clear of a screen notch.
    public UiAnchor? topAnchor;
    public UiAnchor? topLeftAnchor;
    public UiAnchor? topRightAnchor;
    public UiAnchor? inGameTopAnchor;
    public UiAnchor? inGameTopLeftAnchor;
    public UiAnchor? inGameTopRightAnchor;
    public SceneObject? worldUIObj;

    // Run-time state.
    public MiniGameFlow currentMiniGameFlow = MiniGameFlow.Initialize;
    public int totalScore;
    public int remainBallCount;
    public int currentCameraView;
    public string currentOrientation = PortraitOrientation;
    public UserInfoManager userInfoManager = null!;
    public int addBallCount;
    public bool isAutoShotBall;
    public float remainTime = Common.minigameTotalTime;
    public bool isResultSkip;
    public bool isShowInterstitial;
    public float currentAutoShotPeriod;

    private const string PortraitOrientation = "Portrait";

    private ModePause? pause;
    private ModeCameraControl? cameras;
    private ModeBackKey? backKey;

    // The whole seconds last shown, so the clock's digits change once a second.
    private int shownSeconds = -1;

    private ModePause Pausing => pause ??= new ModePause(this);

    private ModeCameraControl Cameras => cameras ??= new ModeCameraControl(this);

    private ModeBackKey BackKey => backKey ??= new ModeBackKey(TogglePause, OnMain, HighScore);

    /// <summary>The scene's manager; none once it is gone or when another engine runs on this thread.</summary>
    public static SingleModePinballGameManager? GetInstance() =>
        _instance != null && _instance.IsAlive && _instance.Engine == GameEngine.Current ? _instance : null;

    /// <summary>Where the score pop-ups live.</summary>
    public static Transform? GetPopupTextRoot() => GetInstance()?.uiPopupTextRoot;

    public bool IsPaused => IsShown(pausePanel);

    protected override void OnCreated()
    {
        AdjustForDevice();
        currentOrientation = PortraitOrientation;
        Publish(GameMode.MiniGame);
        // The player's choice: the game's 40 frames a second, or the display's rate.
        FrameRateSetting.Apply(Engine);
        _instance = this;
        Prefs.Initialize();
        CollectTriggers();

        ModeScorePopups.Create(Engine, PopupScorePath, uiPopupTextRoot, scoreObjects);
        readyTouchNotice?.SetActive(false);
        loadingPanel?.SetActive(false);
        userInfoManager = UserInfoManager.GetInstance();
    }

    protected override void OnStart()
    {
        GameManager.Instance.showedInterstitialAdCount++;
        StartMiniGameFlow(MiniGameFlow.Initialize);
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
        if (!ReadKeys())
            return;
        float dt = Time.DeltaTime;

        if (isAutoShotBall && currentAutoShotPeriod > 1.0f && remainTime > 0)
        {
            shooterController?.AutoShot(GetNewBall(), 2.0f);
            currentAutoShotPeriod = 0;
        }
        currentAutoShotPeriod += dt;

        if (isAutoShotBall)
        {
            remainTime -= dt;
            ShowClock(remainTime);
        }

        if (remainTime < 0 && isAutoShotBall)
            TimeOut();
    }

    /// <summary>The clock ran out: every ball leaves the table (the extra balls too) and the result follows.</summary>
    private void TimeOut()
    {
        foreach (var ball in SceneObject.FindAll<BallController>(includeInactive: true))
            SceneObject.Destroy(ball.SceneObject);
        ballObjects.Clear();
        isAutoShotBall = false;
        remainTime = 0;
        ShowClock(0);
        if (isAutoPlay)
            OnAutoButton();
        StartMiniGameFlow(MiniGameFlow.Result);
    }

    /// <summary>Whole seconds (truncated) on the digits, the gauge by the exact time.</summary>
    private void ShowClock(float seconds)
    {
        int whole = Math.Max(0, (int)seconds);
        if (whole != shownSeconds)
        {
            shownSeconds = whole;
            remainTimeDigiController?.SetDigiNumber(whole);
        }
        if (remainTimeGage != null)
            remainTimeGage.FillAmount = Math.Clamp(seconds / Common.minigameTotalTime, 0, 1);
    }

    public void EnableFlipper(bool isEnable) => ModeFlippers.Enable(flippers, isEnable);

    protected override void OnPhysicsStep() => Nudging.Step(ballObjects, Time.DeltaTime);

    /// <summary>A ball has left the plunger lane.</summary>
    public void OnShotBall(object? collider) => StartMiniGameFlow(MiniGameFlow.ShotBall);

    /// <summary>A ball has drained: it leaves the table; balls keep coming while the clock runs.</summary>
    public void OnDiedBall(object? collider)
    {
        DestroyBall(BallObjectOf(collider));
        Nudging.BallDrained(playBallCount, triggersCompleteCount);
    }

    /// <summary>Every change of state starts its own routine by name; several may run at once.</summary>
    private void StartMiniGameFlow(MiniGameFlow flow) => StartRoutine(nameof(SetMiniGameFlow), flow);

    private static Vector3 RaisedBy(Vector3 p, float y) => new(p.X, p.Y + y, p.Z);
}
