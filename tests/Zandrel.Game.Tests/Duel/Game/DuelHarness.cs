using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Frontend;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;
using Zandrel.Game.Tests.Data;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Duel.Game;

/// <summary>
/// The scene "Multi" on the single game's fixture table in a headless host, against the simulated rival as the
/// duel panel leaves it (stake 1000, prize 901), with seeded draws. Helpers play the table's relays.
/// </summary>
internal sealed class DuelHarness : IDisposable
{
    public const string SceneName = "multi-fixture";
    private readonly DataTestHost data;

    public DuelHarness(int tickets = 5000, Random? aiRandom = null, bool load = true)
    {
        data = new DataTestHost();
        SingleGameHarness.RegisterQuietSounds(Engine);
        GameBoot.EnsureLoaded(Engine);
        Profile.ticketCount = tickets;
        Profile.countryCode = "KR";
        MultiAIManager.Instance.random = aiRandom ?? new Random(7);
        MultiScenePreview.PrepareSimulatedRival(1000, 901);
        Engine.Scenes.Register(SceneName, _ =>
        {
            Manager = MultiScene.Build(SingleFixtureTable.Build);
            Manager.random = new Random(3);
        });
        if (load)
        {
            Engine.Scenes.Load(SceneName);
            Host.RunFrame();
        }
    }

    public HeadlessHost Host => data.Host;

    public GameEngine Engine => data.Engine;

    public MultiPinballGameManager Manager { get; private set; } = null!;

    public UserInfoManager Profile => UserInfoManager.GetInstance();

    public List<string> Log => data.Lines;

    public void RunFrame() => Host.RunFrame();

    public bool RunUntil(Func<bool> condition, double limitSeconds = 30) => Host.RunUntil(condition, limitSeconds);

    /// <summary>Runs until the count-down has ended and the first ball is on the plunger.</summary>
    public void RunToPlay()
    {
        if (!RunUntil(() => Manager.playStartTime >= 0 && Manager.currentGameFlow == MultiGameFlow.Start, 20))
            throw new InvalidOperationException("The duel did not start.");
        RunFrame();
    }

    public void Launch()
    {
        Manager.SceneObject.SendMessage("OnShotBall", null);
        RunFrame();
    }

    /// <summary>Drains every ball on the table and waits until the next ball is placed, a save relaunches, or the game has ended.</summary>
    public void LoseBall()
    {
        int remain = Manager.remainBallCount;
        var ball = Manager.ballObjects.Count > 0 ? Manager.ballObjects[0] : null;
        Manager.SceneObject.SendMessage("OnDiedBall", ball?.GetComponent<BallController>());
        RunUntil(() => Manager.ballObjects.Count > 0 && Manager.playBallCount > 0 || Manager.isEndGame || Manager.IsResultShown || Manager.remainBallCount != remain, 10);
        RunFrame();
    }

    /// <summary>Loses balls until the player's game is over.</summary>
    public void LoseAllBalls()
    {
        for (int i = 0; i < 8 && !Manager.isEndGame && !Manager.IsResultShown; i++)
        {
            Launch();
            LoseBall();
        }
    }

    /// <summary>The rival has finished with <paramref name="total"/>: its balls ran out during the duel.</summary>
    public void RivalFinishes(int total)
    {
        Manager.EnemyAddScore(total - Manager.enemyTotalScore);
        Manager.player2RemainBallCount = -1;
    }

    /// <summary>The simulated rival stops scoring, so a test sets the rival's total itself.</summary>
    public void QuietRival() => Manager.StopRoutine(nameof(MultiPinballGameManager.AIUpdate));

    public void PressKey(Key key)
    {
        Host.Input.SetKey(key, true);
        Host.RunFrame();
        Host.Input.SetKey(key, false);
        Host.RunFrame();
    }

    public PopupDialogController? TopDialog => PopupDialogController.FindTopDialog();

    public void Dispose() => data.Dispose();
}
