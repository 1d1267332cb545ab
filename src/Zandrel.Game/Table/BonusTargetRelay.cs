using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Table;

/// <summary>
/// Passes the bonus targets' "OnAddScore" on to the current mode manager. Only the mini game's manager has
/// that operation; the others ignore the bonus targets, so the table stays the same for every mode.
/// </summary>
public sealed class BonusTargetRelay : Component
{
    public void OnAddScore(SceneObject hitObject) =>
        Common.PinballGameManagerInstance?.SceneObject.SendMessage("OnAddScore", hitObject, MessageOptions.DontRequireReceiver);
}
