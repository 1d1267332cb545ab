using Zandrel.Engine.Core;
using Zandrel.Game.Data;

namespace Zandrel.Game.Table;

/// <summary>
/// A bank of triggers completed when every member's lamp is lit: the members wink 1.5 s and go dark,
/// the group scores, sends its message and counts a completion of its type.
/// </summary>
public sealed class GroupController : Component
{
    public int completeScore;
    public TriggerEventController[] childEventTriggers = Array.Empty<TriggerEventController>();
    public SceneObject? completeEventListener;
    public string completeEventFunction = "";
    public TriggerType triggerType = TriggerType.SpeedWay;

    public void Initialize()
    {
        foreach (var t in childEventTriggers)
            t?.Initialize();
    }

    /// <summary>Called by a member after its hit.</summary>
    public void OnEnterTrigger()
    {
        if (childEventTriggers.Length == 0)
            return;
        foreach (var t in childEventTriggers)
        {
            if (t?.ledController == null || !t.ledController.isOnLight)
                return;
        }
        foreach (var t in childEventTriggers)
            t.SetInstanceWinkLight(true, 1.5f);
        DelayAddScore();
        if (completeEventListener != null && !string.IsNullOrEmpty(completeEventFunction))
            completeEventListener.SendMessage(completeEventFunction, null, MessageOptions.DontRequireReceiver);
        Common.PinballGameManagerInstance?.TriggerCompleteOnLed(triggerType);
    }

    public void DelayAddScore()
    {
        var manager = Common.PinballGameManagerInstance;
        if (manager == null)
            return;
        manager.AutoOnOffAllInstanceWinkLight(2f);
        manager.AddScore(completeScore, childEventTriggers[childEventTriggers.Length / 2].Transform.Position);
    }
}
