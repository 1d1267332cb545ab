using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Sound;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>
/// Base of the mode managers: the table's triggers and lamps, the completion counters per trigger type
/// and auto-play. Table objects reach the current one through <c>Common.PinballGameManagerInstance</c>.
/// </summary>
public abstract class PinballGameManager : Component
{
    private static readonly Dictionary<GameMode, PinballGameManager?> published = new();

    public LedController[] globalLedControllers = Array.Empty<LedController>();
    public LedController[] triggerCompleteLeds = Array.Empty<LedController>();
    public TriggerEventController[] triggerEventControllers = Array.Empty<TriggerEventController>();
    public int[] triggersCompleteCount = new int[(int)TriggerType.Size];
    public bool isAutoPlay;

    // The balls: the template a new one is made from, where it appears, the balls on the table and how many
    // of them count as in play (an extra ball may be in play before it exists).
    public Template? ballResourceObject;
    public Transform? respwanBallPosition;
    public readonly List<SceneObject> ballObjects = new();
    public int playBallCount;

    /// <summary>Balls put on the table in this game, saved and extra balls included: what the high-score table shows. Each mode zeroes it as a game starts.</summary>
    public int ballsThisGame;

    /// <summary>The manager published for a mode (single, mini or duel), if it still exists.</summary>
    public static PinballGameManager? ForMode(GameMode mode) =>
        published.TryGetValue(Slot(mode), out var m) && m != null && m.IsAlive && m.Engine == GameEngine.Current ? m : null;

    /// <summary>Makes this manager the one table objects reach while <paramref name="mode"/> is the game mode.</summary>
    protected void Publish(GameMode mode)
    {
        published[Slot(mode)] = this;
        Common.gameMode = mode;
        // Whichever mode comes up first reads the player's bindings; the host turns them into actions from then on.
        ControlsSetting.Get(Engine);
    }

    // The duel's five stakes share one manager.
    private static GameMode Slot(GameMode mode) => mode is GameMode.SingleGame or GameMode.MiniGame ? mode : GameMode.MultiGame_0;

    /// <summary>Collects every trigger controller of the scene, the mechanisms included.</summary>
    protected void CollectTriggers() => triggerEventControllers = SceneObject.FindAll<TriggerEventController>(includeInactive: true).ToArray();

    /// <summary>Reports points scored at a world position.</summary>
    public virtual void AddScore(int score, Vector3 position)
    {
    }

    public void ResetAllLedLight()
    {
        foreach (var t in triggerEventControllers)
            t?.ResetLedLight();
    }

    public void SetAllInstanceWinkLight(bool isRunWink)
    {
        foreach (var t in triggerEventControllers)
            t?.SetInstanceWinkLight(isRunWink, 0);
        SetGlobalWink(isRunWink);
    }

    /// <summary>A chase over the table's lamps: lamp i starts 0.2 x (i x 0.2) seconds after the first.</summary>
    public void SetGlobalWink(bool isRunWink)
    {
        for (int i = 0; i < globalLedControllers.Length; i++)
            globalLedControllers[i]?.WinkLight(isRunWink, 0.2f, i * 0.2f);
    }

    /// <summary>Every lamp winks now; the first pending switch-off ends it (a later call does not cancel an earlier one).</summary>
    public void AutoOnOffAllInstanceWinkLight(float runTime)
    {
        SetAllInstanceWinkLight(true);
        Invoke(nameof(_OffAllWinkInstanceWinkLight), runTime);
    }

    public void _OffAllWinkInstanceWinkLight() => SetAllInstanceWinkLight(false);

    public void AutoOnOffGlobalInstanceWinkLight(float runTime)
    {
        SetGlobalWink(true);
        Invoke(nameof(_OffGlobalWinkInstanceWinkLight), runTime);
    }

    public void _OffGlobalWinkInstanceWinkLight() => SetGlobalWink(false);

    /// <summary>Counts a completion of a trigger type, lights its completion lamp and sounds it. Only the five real types complete.</summary>
    public void TriggerCompleteOnLed(TriggerType triggerType)
    {
        int i = (int)triggerType;
        if (i < 0 || i >= (int)TriggerType.Size)
            return;
        triggersCompleteCount[i]++;
        if (triggerCompleteLeds.Length > i)
            triggerCompleteLeds[i]?.SetLight(true, false);
        SoundManager.Instance.PlaySFX("complete_effect_0", 0, false);
    }

    /// <summary>A new ball on the plunger's spawn point, counted as in play.</summary>
    public virtual SceneObject? GetNewBall()
    {
        playBallCount++;
        return SpawnBall();
    }

    /// <summary>A new ball on the plunger's spawn point, listed but not counted.</summary>
    protected SceneObject? SpawnBall()
    {
        if (ballResourceObject == null)
            return null;
        var ball = ballResourceObject.Instantiate();
        if (respwanBallPosition != null)
            ball.Transform.Position = respwanBallPosition.Position;
        ballObjects.Add(ball);
        ballsThisGame++;
        return ball;
    }

    /// <summary>A ball leaves play and the table.</summary>
    public void DestroyBall(SceneObject? ball)
    {
        playBallCount--;
        if (ball == null)
            return;
        ballObjects.Remove(ball);
        SceneObject.Destroy(ball);
    }

    /// <summary>Destroys every listed ball; the count of balls in play is left as it is.</summary>
    public void AllDestroyBall()
    {
        foreach (var ball in ballObjects)
            SceneObject.Destroy(ball);
        ballObjects.Clear();
    }

    /// <summary>The ball a relay reports: the object (or component) itself, or the ball it belongs to.</summary>
    protected static SceneObject? BallObjectOf(object? collider)
    {
        var obj = collider switch
        {
            Component c => c.SceneObject,
            SceneObject o => o,
            _ => null,
        };
        return obj?.GetComponentInParent<BallController>()?.SceneObject ?? obj;
    }

    /// <summary>The result panel's "watch replay": the game just ended, in a viewer window of its own.</summary>
    public void OnWatchReplay()
    {
        Sound.SoundManager.Instance.PlaySFX("button_beep", 0, false);
        Replay.ReplayWatch.Open(Engine, Replay.ReplayManager.For(Engine).LastSaved);
    }
}
