using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using Zandrel.Game.Data;
using Zandrel.Game.Table;

namespace Zandrel.Game.Modes;

/// <summary>A mode's flippers: the touch rule and the flipper actions every frame, and switching the player's control on and off.</summary>
public static class ModeFlippers
{
    /// <summary>Every frame: touches in the lower half move the flippers of their side, and so do the flipper actions.</summary>
    public static void Update(FlipperContoller[] flippers, GameEngine engine)
    {
        if (flippers.Length == 0)
            return;
        FlipperTouchControl.Run(flippers, engine.Input, engine.Screen);
        RunAction(flippers, engine.Input, GameAction.LeftFlipper, right: false);
        RunAction(flippers, engine.Input, GameAction.RightFlipper, right: true);
    }

    /// <summary>
    /// A flipper action raises its side's flippers when pressed and drops them when released, like a touch on that
    /// side. A press and release inside one frame ends up down (the desktop host holds a short key tap for a frame).
    /// </summary>
    private static void RunAction(FlipperContoller[] flippers, InputState input, GameAction action, bool right)
    {
        if (!input.IsActionDown(action) && !input.IsActionUp(action))
            return;
        bool held = input.IsActionHeld(action);
        foreach (var f in flippers)
        {
            if (f == null || !f.isControl || f.isRightFlipper != right)
                continue;
            f.SetMotor(held);
            if (held)
                f.PlayFlipSound();
        }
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
