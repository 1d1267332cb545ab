using Zandrel.Engine.Core;
using Zandrel.Engine.Input;
using InputKey = Zandrel.Engine.Input.Key;

namespace Zandrel.Game.Data;

/// <summary>
/// The player's bindings of the <see cref="GameAction"/>s, stored under <see cref="Key"/> in the engine's binding
/// text. No entry reads as the defaults; an action whose stored bindings are damaged or name an input this build
/// does not know gets its defaults (logged), the others keep theirs.
/// </summary>
public static class ControlsSetting
{
    public const string Key = "ZANDREL_CONTROLS";

    /// <summary>The keys, mouse and pad inputs each action has until the player changes them.</summary>
    public static InputBinding[] Defaults(GameAction action) => action switch
    {
        GameAction.LeftFlipper => new[] { K(InputKey.Z), K(InputKey.LeftShift), InputBinding.OfPad(PadButton.LeftTrigger1) },
        GameAction.RightFlipper => new[] { K(InputKey.Slash), K(InputKey.RightShift), InputBinding.OfPad(PadButton.RightTrigger1) },
        GameAction.Plunger => new[] { K(InputKey.Space), K(InputKey.Enter), InputBinding.OfPad(PadButton.RightFaceDown) },
        GameAction.NudgeLeft => new[] { K(InputKey.X), InputBinding.OfAxis(PadAxis.RightX, -1) },
        GameAction.NudgeRight => new[] { K(InputKey.Period), InputBinding.OfAxis(PadAxis.RightX, 1) },
        GameAction.NudgeUp => new[] { K(InputKey.V), InputBinding.OfAxis(PadAxis.RightY, -1) },
        GameAction.Pause => new[] { K(InputKey.P), InputBinding.OfPad(PadButton.MiddleRight) },
        GameAction.Back => new[] { K(InputKey.Escape), InputBinding.OfPad(PadButton.RightFaceRight) },
        GameAction.Camera => new[] { K(InputKey.C), InputBinding.OfPad(PadButton.RightFaceUp) },
        _ => Array.Empty<InputBinding>(),
    };

    /// <summary>A table of every action with its defaults.</summary>
    public static InputBindings CreateDefault()
    {
        var names = new string[(int)GameAction.Size];
        var defaults = new InputBinding[(int)GameAction.Size][];
        for (int a = 0; a < names.Length; a++)
        {
            names[a] = ((GameAction)a).ToString();
            defaults[a] = Defaults((GameAction)a);
        }
        return new InputBindings(names, defaults);
    }

    /// <summary>The engine's table, read from the store on first use.</summary>
    public static InputBindings Get(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Bindings == null)
            Apply(engine);
        return engine.Bindings!;
    }

    /// <summary>Reads the stored bindings into the engine (the host evaluates them from the next frame).</summary>
    public static void Apply(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var table = engine.Bindings ?? CreateDefault();
        string text = engine.Preferences.GetString(Key, "");
        var fellBack = table.Load(text);
        if (text.Length > 0 && fellBack.Count > 0)
            engine.Log.Warning("ControlsSetting - stored bindings unreadable, defaults used for: " + string.Join(", ", fellBack));
        engine.Bindings = table;
    }

    /// <summary>Stores the engine's table as it stands now (flushed at once).</summary>
    public static void Save(GameEngine engine)
    {
        engine.Preferences.SetString(Key, Get(engine).Save());
        engine.Preferences.Flush();
    }

    private static InputBinding K(InputKey key) => InputBinding.OfKey(key);
}
