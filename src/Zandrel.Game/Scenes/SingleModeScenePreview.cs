using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Scenes;

/// <summary>
/// Drives the scene "SingleMode" to one of its screens, to look at it (the preview scenes "mini-preview-play"
/// and "mini-preview-result"): play switches auto-play on once the clock runs; result does the same, scores a
/// few points and lets the clock run out after a few seconds, so the result panel counts something up.
/// </summary>
public sealed class SingleModeScenePreview : Component
{
    public const string PlayStage = "play";
    public const string ResultStage = "result";

    public string stage = PlayStage;

    private bool started;

    public static void Register(GameEngine engine)
    {
        foreach (var s in new[] { PlayStage, ResultStage })
        {
            string stageName = s;
            engine.Scenes.Register("mini-preview-" + stageName, _ =>
            {
                var manager = SingleModeScene.Build(m => TableScene.Build(m, Data.GameMode.MiniGame));
                manager.SceneObject.AddComponent<SingleModeScenePreview>(p => p.stage = stageName);
            });
        }
    }

    protected override void OnUpdate()
    {
        var m = GetComponent<SingleModePinballGameManager>();
        if (m == null || started || !m.isAutoShotBall)
            return;
        started = true;
        m.OnAutoButton();
        if (stage != ResultStage)
            return;
        foreach (int p in new[] { 1000, 3000, 500, 2500, 1000, 3000 })
            m.AddScore(p, Vector3.Zero);
        m.remainTime = 2.5f;
    }
}
