using Zandrel.Engine.Core;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>A mode's flippers: the touch rule every frame and switching the player's control on and off.</summary>
public static class ModeFlippers
{
    /// <summary>Every frame: touches in the lower half move the flippers of their side.</summary>
    public static void Update(FlipperContoller[] flippers, GameEngine engine)
    {
        if (flippers.Length > 0)
            FlipperTouchControl.Run(flippers, engine.Input, engine.Screen);
    }

    /// <summary>Gives the flippers to the player or takes them away; taking them also lets them fall (motor off).</summary>
    public static void Enable(FlipperContoller[] flippers, bool isEnable)
    {
        foreach (var f in flippers)
        {
            if (f == null)
                continue;
            f.isControl = isEnable;
            if (!isEnable)
                f.SetMotor(false);
        }
    }
}
