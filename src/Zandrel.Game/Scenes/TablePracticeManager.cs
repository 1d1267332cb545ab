using System.Numerics;
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>
/// A minimal mode manager for trying the table: logs scores and completions and puts a new ball on the
/// plunger after every drain. With <see cref="AutoPlay"/> it also strikes on the table's auto-flip zones
/// and launches balls by itself (the headless simulation uses that).
/// </summary>
public sealed class TablePracticeManager : PinballGameManager, IShuttleHolder
{
    public ShooterController? shooterController;
    public FlipperContoller[] flippers = Array.Empty<FlipperContoller>();
    public GroupController[] groupControllers = Array.Empty<GroupController>();
    public SceneObject? airplanePositionObject;
    public Camera? mainCamera;
    public Transform? readyCameraPosition;
    public Transform[] cameraPositions = Array.Empty<Transform>();

    private readonly int[] loggedCompletions = new int[(int)TriggerType.Size];

    public bool AutoPlay { get; set; }

    /// <summary>The view the camera glides to: a table view, or the plunger view while a ball waits there.</summary>
    public Transform? CameraTarget { get; set; }

    /// <summary>A view to keep instead of following the ball (index into the table views), or -1.</summary>
    public int FixedView { get; set; } = -1;

    /// <summary>Writes every score, drain and completion to the log (the simulation turns it off).</summary>
    public bool LogScores { get; set; } = true;

    public float AutoLaunchPower { get; set; } = 4f;

    public long TotalScore { get; private set; }

    public int BallsPlayed { get; private set; }

    public int Drains { get; private set; }

    public int ShotBalls { get; private set; }

    public int ExtraBallEvents { get; private set; }

    public Animator? ShuttleAnimator => airplanePositionObject?.GetComponent<Animator>();

    /// <summary>Takes the table's objects.</summary>
    public void Use(TableLayout table)
    {
        table.ApplyTo(this);
        shooterController = table.shooterController;
        flippers = table.flippers;
        groupControllers = table.groupControllers;
        airplanePositionObject = table.airplanePositionObject;
        mainCamera = table.mainCamera;
        readyCameraPosition = table.readyCameraPosition;
        cameraPositions = table.cameraPositions;
    }

    protected override void OnCreated()
    {
        Publish(GameMode.SingleGame);
        CollectTriggers();
    }

    protected override void OnStart()
    {
        isAutoPlay = AutoPlay;
        ResetAllLedLight();
        foreach (var g in groupControllers)
            g.Initialize();
        foreach (var t in triggerEventControllers)
            t.Initialize();
        EnableFlipper(true);
        NewBall();
    }

    public void EnableFlipper(bool isEnable)
    {
        foreach (var f in flippers)
        {
            f.isControl = isEnable;
            if (!isEnable)
                f.SetMotor(false);
        }
    }

    /// <summary>A new ball on the plunger (launched at once in auto-play).</summary>
    public SceneObject? NewBall()
    {
        var ball = SpawnCountedBall();
        if (ball == null)
            return null;
        if (shooterController != null)
            shooterController.isEnableShooter = true;
        if (AutoPlay)
            shooterController?.AutoShot(ball, AutoLaunchPower);
        else
            CameraTarget = readyCameraPosition;
        return ball;
    }

    private SceneObject? SpawnCountedBall()
    {
        var ball = respwanBallPosition != null ? SpawnBall() : null;
        if (ball != null)
            BallsPlayed++;
        return ball;
    }

    /// <summary>Raised for every score, with the points and where they were scored.</summary>
    public event Action<int, Vector3>? Scored;

    public override void AddScore(int score, Vector3 position)
    {
        TotalScore += score;
        Scored?.Invoke(score, position);
        if (LogScores)
            Engine.Log.Info($"score +{score} = {TotalScore}");
    }

    public void OnShotBall(object? collider)
    {
        ShotBalls++;
        if (shooterController != null)
            shooterController.isEnableShooter = false;
        CameraTarget = View(0);
    }

    private Transform? View(int index) => index >= 0 && index < cameraPositions.Length ? cameraPositions[index] : null;

    public void OnDiedBall(object? collider)
    {
        var ball = (collider as Component)?.SceneObject;
        Drains++;
        if (ball != null)
        {
            ballObjects.Remove(ball);
            SceneObject.Destroy(ball);
        }
        if (ballObjects.Count > 0)
            return;
        foreach (var t in triggerEventControllers)
            t.Initialize();
        foreach (var l in triggerCompleteLeds)
            l?.SetLight(false, false);
        if (LogScores)
            Engine.Log.Info($"drain: score {TotalScore}, completions {string.Join(",", triggersCompleteCount)}");
        NewBall();
    }

    /// <summary>The table's extra-ball event puts one more ball into play, as the real modes do.</summary>
    public void OnExtraBallEvent()
    {
        ExtraBallEvents++;
        Engine.Log.Info("extra-ball event");
        var ball = SpawnCountedBall();
        if (ball != null)
            shooterController?.AutoShot(ball, 3f);
        AutoOnOffAllInstanceWinkLight(1.5f);
    }

    public void OnExtraBallComplete()
    {
        Engine.Log.Info("extra ball complete");
        AutoOnOffAllInstanceWinkLight(2f);
        AutoOnOffAllInstanceWinkLight(1f);
    }

    protected override void OnUpdate()
    {
        ModeFlippers.Update(flippers, Engine);
        // The camera action steps through the table views and the plunger view.
        if (Engine.Input.IsActionDown(GameAction.Camera) && cameraPositions.Length > 0)
        {
            FixedView = (FixedView + 2) % (cameraPositions.Length + 1) - 1;
            CameraTarget = FixedView < 0 ? readyCameraPosition : View(FixedView);
        }
        for (int i = 0; i < loggedCompletions.Length; i++)
        {
            if (triggersCompleteCount[i] == loggedCompletions[i])
                continue;
            loggedCompletions[i] = triggersCompleteCount[i];
            if (LogScores)
                Engine.Log.Info($"completed {(TriggerType)i} ({loggedCompletions[i]})");
        }
    }

    /// <summary>The camera glides to its view, a fifth of the way per 40 ms, as the modes' camera moves do.</summary>
    protected override void OnLateUpdate()
    {
        var target = FixedView >= 0 ? View(FixedView) : CameraTarget;
        if (mainCamera == null || target == null)
            return;
        var t = mainCamera.Transform;
        float k = Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
        t.Position += (target.Position - t.Position) * k;
        t.Rotation = Quaternion.Normalize(Quaternion.Lerp(t.Rotation, target.Rotation, k));
    }
}
