using System.Collections;
using Zandrel.Engine.Core;
using static Zandrel.Game.Modes.ModeUi;

namespace Zandrel.Game.Modes;

public sealed partial class SinglePinballGameManager
{
    /// <summary>The lobby's mini game button: the mini game's scene opens (entering costs nothing).</summary>
    public void OnSingleModePlayStartButton()
    {
        PlaySfx("button_beep");
        StartRoutine(nameof(SingleModeSceneLoading));
    }

    public IEnumerator SingleModeSceneLoading()
    {
        yield return Wait.EndOfFrame;
        Engine.Scenes.Load(Scenes.SingleModeScene.Name);
    }
}
