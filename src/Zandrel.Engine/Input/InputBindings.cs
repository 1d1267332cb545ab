using System.Text;

namespace Zandrel.Engine.Input;

/// <summary>
/// The player's bindings: for each of the game's actions up to <see cref="SlotsPerAction"/> inputs, any of which
/// holds the action. The game names its actions and gives their defaults; the host turns the table into
/// <see cref="InputState"/> actions each frame. One input may sit on two actions (both then act); the settings
/// show that as a conflict rather than forbid it, so rebinding never has to happen in a set order.
/// </summary>
public sealed class InputBindings
{
    public const int SlotsPerAction = 3;

    private readonly string[] names;
    private readonly InputBinding[] defaults;
    private readonly InputBinding[] slots;

    /// <param name="actionNames">The actions' names as stored, indexed by action id.</param>
    /// <param name="defaultBindings">Each action's default inputs, at most <see cref="SlotsPerAction"/>.</param>
    public InputBindings(IReadOnlyList<string> actionNames, IReadOnlyList<InputBinding[]> defaultBindings)
    {
        ArgumentNullException.ThrowIfNull(actionNames);
        ArgumentNullException.ThrowIfNull(defaultBindings);
        if (actionNames.Count > InputState.MaxActions || defaultBindings.Count != actionNames.Count)
            throw new ArgumentException($"Up to {InputState.MaxActions} actions, each with its defaults.", nameof(defaultBindings));
        names = new string[actionNames.Count];
        defaults = new InputBinding[actionNames.Count * SlotsPerAction];
        for (int a = 0; a < names.Length; a++)
        {
            string name = actionNames[a];
            if (name.Length == 0 || name.AsSpan().IndexOfAny("=;,") >= 0 || Array.IndexOf(names, name, 0, a) >= 0)
                throw new ArgumentException($"Action name \"{name}\" is empty, repeated or holds = ; or ,", nameof(actionNames));
            names[a] = name;
            var d = defaultBindings[a];
            if (d.Length > SlotsPerAction)
                throw new ArgumentException($"{name} has more than {SlotsPerAction} defaults.", nameof(defaultBindings));
            d.CopyTo(defaults, a * SlotsPerAction);
        }
        slots = (InputBinding[])defaults.Clone();
    }

    public int ActionCount => names.Length;

    /// <summary>Goes up with every change, so a screen can tell when to redraw.</summary>
    public int Revision { get; private set; }

    public string ActionName(int action) => names[action];

    public InputBinding Get(int action, int slot) => slots[Index(action, slot)];

    /// <summary>Puts an input in a slot. When the action has it in another slot already, it moves here.</summary>
    public void Set(int action, int slot, InputBinding binding)
    {
        int index = Index(action, slot);
        if (!binding.IsNone)
        {
            for (int s = 0; s < SlotsPerAction; s++)
            {
                if (slots[action * SlotsPerAction + s] == binding)
                    slots[action * SlotsPerAction + s] = InputBinding.None;
            }
        }
        slots[index] = binding;
        Revision++;
    }

    public void Clear(int action, int slot) => Set(action, slot, InputBinding.None);

    public void ResetToDefaults()
    {
        defaults.CopyTo(slots, 0);
        Revision++;
    }

    public void ResetToDefaults(int action)
    {
        Array.Copy(defaults, action * SlotsPerAction, slots, action * SlotsPerAction, SlotsPerAction);
        Revision++;
    }

    /// <summary>The first other action that has the input of this slot too, or -1 (also for an empty slot).</summary>
    public int ConflictOf(int action, int slot)
    {
        var binding = Get(action, slot);
        if (binding.IsNone)
            return -1;
        for (int i = 0; i < slots.Length; i++)
        {
            if (i / SlotsPerAction != action && slots[i] == binding)
                return i / SlotsPerAction;
        }
        return -1;
    }

    /// <summary>Any input of the action sits on another action too.</summary>
    public bool HasConflict(int action)
    {
        for (int s = 0; s < SlotsPerAction; s++)
        {
            if (ConflictOf(action, s) >= 0)
                return true;
        }
        return false;
    }

    /// <summary>Any of the action's inputs is held (inputs the capture swallows do not count).</summary>
    public bool IsHeld(int action, IBindingSource source, InputCapture? capture = null)
    {
        for (int s = 0; s < SlotsPerAction; s++)
        {
            var b = slots[Index(action, s)];
            if (!b.IsNone && (capture == null || !capture.IsSwallowed(b)) && source.IsHeld(b))
                return true;
        }
        return false;
    }

    /// <summary>Writes every action's state into the next frame's input.</summary>
    public void Apply(IBindingSource source, InputState input, InputCapture? capture = null)
    {
        for (int a = 0; a < names.Length; a++)
            input.SetAction(a, IsHeld(a, source, capture));
    }

    /// <summary>
    /// The stored text: "Name=slot,slot,slot" per action, joined by ";"; an empty slot is empty text, so every slot
    /// keeps its place.
    /// </summary>
    public string Save()
    {
        var text = new StringBuilder();
        for (int a = 0; a < names.Length; a++)
        {
            if (a > 0)
                text.Append(';');
            text.Append(names[a]).Append('=');
            for (int s = 0; s < SlotsPerAction; s++)
            {
                if (s > 0)
                    text.Append(',');
                text.Append(Get(a, s).ToString());
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads a stored text. An action that is missing, repeated, or has a slot that names no input (or too many
    /// slots) gets its defaults; names of actions this game does not have are ignored. Returns the actions that
    /// fell back to their defaults although the text was not empty, so the caller can log them.
    /// </summary>
    public IReadOnlyList<string> Load(string? text)
    {
        ResetToDefaults();
        var fellBack = new List<string>();
        if (string.IsNullOrEmpty(text))
            return fellBack;
        var seen = new bool[names.Length];
        var damaged = new bool[names.Length];
        var read = new InputBinding[SlotsPerAction];
        foreach (string entry in text.Split(';'))
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            int action = eq > 0 ? Array.IndexOf(names, entry[..eq]) : -1;
            if (action < 0)
                continue;
            if (seen[action] || !TryReadSlots(entry[(eq + 1)..], read))
            {
                damaged[action] = true;
                continue;
            }
            seen[action] = true;
            read.CopyTo(slots, action * SlotsPerAction);
        }
        for (int a = 0; a < names.Length; a++)
        {
            if (damaged[a] || !seen[a])
            {
                Array.Copy(defaults, a * SlotsPerAction, slots, a * SlotsPerAction, SlotsPerAction);
                fellBack.Add(names[a]);
            }
        }
        Revision++;
        return fellBack;
    }

    private static bool TryReadSlots(string value, InputBinding[] read)
    {
        string[] parts = value.Split(',');
        if (parts.Length != SlotsPerAction)
            return false;
        for (int s = 0; s < SlotsPerAction; s++)
        {
            if (parts[s].Length == 0)
                read[s] = InputBinding.None;
            else if (!InputBinding.TryParse(parts[s], out read[s]))
                return false;
            for (int t = 0; t < s; t++)
            {
                if (!read[s].IsNone && read[t] == read[s])
                    return false;
            }
        }
        return true;
    }

    private int Index(int action, int slot)
    {
        if ((uint)action >= (uint)names.Length || (uint)slot >= SlotsPerAction)
            throw new ArgumentOutOfRangeException(nameof(slot), $"No slot {slot} of action {action}.");
        return action * SlotsPerAction + slot;
    }
}
