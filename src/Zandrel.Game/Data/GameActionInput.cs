using Zandrel.Engine.Input;

namespace Zandrel.Game.Data;

/// <summary>The engine's action reads by the game's own action names.</summary>
public static class GameActionInput
{
    public static bool IsActionDown(this InputState input, GameAction action) => input.IsActionDown((int)action);

    public static bool IsActionHeld(this InputState input, GameAction action) => input.IsActionHeld((int)action);

    public static bool IsActionUp(this InputState input, GameAction action) => input.IsActionUp((int)action);
}
