using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Table;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The duel scene against the simulated rival, driven to a screen to look at it: "multi-preview-play" plays
/// on auto-play with both columns filling; "multi-preview-result" settles the duel for the player at once;
/// "multi-preview-rival-out" lets the rival finish at 120,000 ahead of the player, so the alert shows what is still needed.
/// </summary>
public sealed class MultiScenePreview : Component
{
    public const string PlayStage = "play";
    public const string ResultStage = "result";
    public const string RivalOutStage = "rival-out";

    public string stage = PlayStage;
    private bool started;

    public static void Register(GameEngine engine)
    {
        foreach (var s in new[] { PlayStage, ResultStage, RivalOutStage })
        {
            string stageName = s;
            engine.Scenes.Register("multi-preview-" + stageName, _ =>
            {
                var manager = MultiScene.Build(m => TableScene.Build(m, GameMode.MultiGame_0));
                manager.SceneObject.AddComponent<MultiScenePreview>(p => p.stage = stageName);
            });
        }
    }

    /// <summary>What the duel panel leaves behind when it settles the simulated rival.</summary>
    public static void PrepareSimulatedRival(int winPrize, int prize)
    {
        var ai = MultiAIManager.Instance;
        ai.ResetAI();
        ai.isAIMatch = true;
        var net = NetworkManager.Instance;
        net.rivalCountryCode = ai.GetAIPlaterCountryCode();
        net.rivalPlayerID = ai.GetAIPlayerName();
        net.rivalPlayerImage = ai.GetAIPlaterIcon();
        net.isRivalLoadingComplete = true;
        net.winPrize = winPrize;
        Frontend.GameManager.Instance.multiWinPrice = prize;
    }

    // Here and not in the scene's builder: the connection layer made during a build resets its room when its creation runs.
    protected override void OnCreated() => PrepareSimulatedRival(1000, 901);

    protected override void OnUpdate()
    {
        var m = GetComponent<MultiPinballGameManager>();
        if (m == null || m.currentGameFlow < MultiGameFlow.Start && m.playStartTime < 0)
            return;
        if (!started && m.playStartTime >= 0)
        {
            started = true;
            if (stage != RivalOutStage)
                m.OnAutoButton();
            m.AddScore(stage == ResultStage ? Common.multiWinTotalScore : 48500, default);
            if (stage == RivalOutStage)
            {
                m.StopRoutine(nameof(MultiPinballGameManager.AIUpdate));
                m.EnemyAddScore(120000);
                m.player2RemainBallCount = -1;
                m.StartRoutine(nameof(MultiPinballGameManager.AIUpdate));
            }
        }
    }
}
