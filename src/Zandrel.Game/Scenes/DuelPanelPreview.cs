using Zandrel.Engine.Core;
using Zandrel.Game.Data;
using Zandrel.Game.Duel;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Scenes;

/// <summary>
/// The scene "Single" driven to the duel panel, to look at it: "duel-panel" shows the mode buttons,
/// "duel-panel-searching" presses the first mode and searches for a minute (signed in, network on).
/// </summary>
public sealed class DuelPanelPreview : Component
{
    public bool search;
    private bool opened;
    private bool pressed;

    public static void Register(GameEngine engine)
    {
        foreach (bool s in new[] { false, true })
        {
            bool searching = s;
            engine.Scenes.Register(searching ? "duel-panel-searching" : "duel-panel", _ =>
            {
                // The lobby, not the first launch's game at once.
                GameBoot.EnsureLoaded(engine);
                UserInfoManager.GetInstance().runFirstTime = false;
                var manager = SingleScene.Build(m => TableScene.Build(m, GameMode.SingleGame));
                manager.SceneObject.AddComponent<DuelPanelPreview>(p => p.search = searching);
            });
        }
    }

    protected override void OnUpdate()
    {
        var m = GetComponent<SinglePinballGameManager>();
        if (m == null || !m.waitUIGroup!.ActiveInHierarchy)
            return;
        if (!opened)
        {
            opened = true;
            m.OpenDuelPanel();
            return;
        }
        if (!search || pressed || m.DuelPanel == null)
            return;
        pressed = true;
        // The preview holds the search on the screen longer than the game does.
        Frontend.GameManager.Instance.aiWatingTime = 60;
        if (!GPGSManager.Instance.IsSignedIn)
            GPGSManager.Instance.SignIn(MESSAGE.SIGNIN, null);
        var panel = m.DuelPanel;
        panel.OnStartMatch(panel.selectObj.Length > 0 ? panel.selectObj[0] : null);
    }
}
