/*
 * Checks the table that gives each action a fixed row of input slots: editing, conflicts,
 * defaults, and the text it is saved to and loaded from. Table builds a fresh copy with the same
 * defaults on each call, so a test can change one and compare it with another. Slots reads an
 * action's whole row through Get, empty slots included. Load returns the names of the actions
 * whose text was refused and which took their defaults.
 */
using Zandrel.Engine.Input;

namespace Zandrel.Engine.Tests.Input;

public sealed class InputBindingsTests
{
    private static readonly InputBinding Z = InputBinding.OfKey(Key.Z);
    private static readonly InputBinding Q = InputBinding.OfKey(Key.Q);
    private static readonly InputBinding PadA = InputBinding.OfPad(PadButton.RightFaceDown);
    /// <summary>
    /// The direction is part of the binding: -1 is one way along the axis, and the text form is
    /// refused without it.
    /// </summary>
    private static readonly InputBinding StickLeft = InputBinding.OfAxis(PadAxis.RightX, -1);

    /// <summary>Flip: Z and the pad's A; Nudge: the stick leaning left; Pause: nothing.</summary>
    private static InputBindings Table() => new(new[] { "Flip", "Nudge", "Pause" }, new[]
    {
        new[] { Z, PadA },
        new[] { StickLeft },
        Array.Empty<InputBinding>(),
    });

    [Fact]
    public void Set_ThreeSlotsPerAction_AnInputAlreadyOnTheActionMovesToTheNewSlot()
    {
        var t = Table();
        t.Set(0, 2, Q);
        Assert.Equal(new[] { Z, PadA, Q }, Slots(t, 0));
        // Z leaves slot 0 empty and overwrites Q; the other slots do not move up to close the gap.
        t.Set(0, 2, Z);
        Assert.Equal(new[] { InputBinding.None, PadA, Z }, Slots(t, 0));
        // Slots and actions both run from 0 to 2, so 3 is the first index out of range for each.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Set(0, 3, Q));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Get(3, 0));
    }

    [Fact]
    public void ConflictOf_OneInputOnTwoActions_BothSidesSeeIt_UntilOneLetsGo()
    {
        var t = Table();
        Assert.False(t.HasConflict(0));
        t.Set(2, 1, PadA);
        // ConflictOf gives the index of the other action using the same input, or -1 when there is
        // none.
        Assert.Equal((2, 0), (t.ConflictOf(0, 1), t.ConflictOf(2, 1)));
        Assert.True(t.HasConflict(0) && t.HasConflict(2));
        Assert.False(t.HasConflict(1));
        Assert.Equal(-1, t.ConflictOf(0, 0));
        // This slot is empty, as are slots of the other actions; empty slots do not conflict with
        // each other.
        Assert.Equal(-1, t.ConflictOf(2, 0));
        // Letting go on one side also ends the conflict seen from the other.
        t.Clear(0, 1);
        Assert.False(t.HasConflict(2));
    }

    [Fact]
    public void ResetToDefaults_AllOrOneAction()
    {
        var t = Table();
        t.Set(0, 0, Q);
        t.Clear(1, 0);
        t.ResetToDefaults(1);
        Assert.Equal(StickLeft, t.Get(1, 0));
        // Resetting action 1 must leave the change to action 0 alone.
        Assert.Equal(Q, t.Get(0, 0));
        t.ResetToDefaults();
        // A slot the defaults do not fill goes back to None.
        Assert.Equal(new[] { Z, PadA, InputBinding.None }, Slots(t, 0));
    }

    [Fact]
    public void SaveThenLoad_KeepsEverySlotInItsPlace()
    {
        var t = Table();
        t.Set(0, 0, InputBinding.OfMouse(2));
        t.Set(0, 2, InputBinding.OfAxis(PadAxis.LeftTrigger, 1));
        t.Clear(1, 0);
        // Slot 0 stays empty before this one, so the text has to keep empty slots or the key would
        // come back in the wrong place.
        t.Set(2, 1, InputBinding.OfKey(Key.F12));
        string text = t.Save();

        var back = Table();
        Assert.Empty(back.Load(text));
        for (int a = 0; a < t.ActionCount; a++)
            Assert.Equal(Slots(t, a), Slots(back, a));
    }

    /// <summary>
    /// The text is action=slot,slot,slot with semicolons between actions. Each row's last value
    /// names the actions expected to fall back, in table order; a missing action falls back too,
    /// while an unknown one is passed over without a report.
    /// </summary>
    public static TheoryData<string, string, string[]> DamagedTexts => new()
    {
        { "not the format at all", "\u0000garbage", new[] { "Flip", "Nudge", "Pause" } },
        { "an unknown key", "Flip=Key:Menu,,;Nudge=,,;Pause=Key:P,,", new[] { "Flip" } },
        { "a number for a name", "Flip=Key:5,,;Nudge=,,;Pause=Key:P,,", new[] { "Flip" } },
        { "too few slots", "Flip=Key:Q;Nudge=,,;Pause=Key:P,,", new[] { "Flip" } },
        { "too many slots", "Flip=Key:Q,,,;Nudge=,,;Pause=Key:P,,", new[] { "Flip" } },
        { "one input twice", "Flip=Key:Q,Key:Q,;Nudge=,,;Pause=Key:P,,", new[] { "Flip" } },
        { "an action twice", "Flip=Key:Q,,;Flip=Key:W,,;Nudge=,,;Pause=Key:P,,", new[] { "Flip" } },
        { "an axis without direction", "Flip=Key:Q,,;Nudge=Axis:RightX,,;Pause=Key:P,,", new[] { "Nudge" } },
        { "an action missing", "Flip=Key:Q,,;Nudge=,,", new[] { "Pause" } },
        { "an action this game lacks", "Flip=Key:Q,,;Nudge=,,;Pause=Key:P,,;Jump=Key:J,,", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void Load_DamagedText_OnlyTheDamagedActionsGetTheirDefaults(string name, string text, string[] fellBack)
    {
        var t = Table();
        Assert.Equal(fellBack, t.Load(text));
        for (int a = 0; a < t.ActionCount; a++)
        {
            bool isDefault = Array.IndexOf(fellBack, t.ActionName(a)) >= 0;
            // An action that was read keeps what the text says, even when that is nothing: Nudge
            // with three empty slots must not regain its stick default.
            var expected = isDefault ? Slots(Table(), a) : t.ActionName(a) switch
            {
                "Flip" => new[] { Q, InputBinding.None, InputBinding.None },
                "Nudge" => new[] { InputBinding.None, InputBinding.None, InputBinding.None },
                _ => new[] { InputBinding.OfKey(Key.P), InputBinding.None, InputBinding.None },
            };
            Assert.True(expected.SequenceEqual(Slots(t, a)), $"{name}: {t.ActionName(a)}");
        }
    }

    [Fact]
    public void Load_NothingStored_Defaults()
    {
        var t = Table();
        t.Set(0, 0, Q);
        // Null stands for nothing stored: the table returns to its defaults, yet no action is
        // reported as fallen back.
        Assert.Empty(t.Load(null));
        Assert.Equal(Z, t.Get(0, 0));
    }

    [Fact]
    public void TryParse_ReadsEveryInputItWrites_AndNothingElse()
    {
        for (int i = 0; i < InputBinding.CandidateCount; i++)
        {
            var b = InputBinding.Candidate(i);
            Assert.True(InputBinding.TryParse(b.ToString(), out var read), b.ToString());
            Assert.Equal(b, read);
        }
        // Names must match exactly, including case. None and Count are enum names but not inputs,
        // and numbers or comma lists, which Enum.TryParse would accept, are refused.
        foreach (string bad in new[] { "", "Key:", ":Z", "Key:None", "Key:Count", "Key:z", "Key:A,B", "Mouse:3", "Pad:None", "Pad:7", "Axis:+", "Axis:Up+", "Axis:LeftX*", "Joy:LeftX+" })
            Assert.False(InputBinding.TryParse(bad, out _), bad);
    }

    [Fact]
    public void Constructor_BadActionsOrTooManyDefaults_Throw()
    {
        var four = new[] { Z, Q, PadA, StickLeft };
        // In turn: four defaults for three slots, a repeated name, a name holding the = that
        // separates it in the saved text, and more default rows than actions.
        Assert.Throws<ArgumentException>(() => new InputBindings(new[] { "A" }, new[] { four }));
        Assert.Throws<ArgumentException>(() => new InputBindings(new[] { "A", "A" }, new[] { new[] { Z }, new[] { Q } }));
        Assert.Throws<ArgumentException>(() => new InputBindings(new[] { "A=B" }, new[] { new[] { Z } }));
        Assert.Throws<ArgumentException>(() => new InputBindings(new[] { "A" }, new[] { new[] { Z }, new[] { Q } }));
    }

    private static InputBinding[] Slots(InputBindings t, int action)
    {
        var slots = new InputBinding[InputBindings.SlotsPerAction];
        for (int s = 0; s < slots.Length; s++)
            slots[s] = t.Get(action, s);
        return slots;
    }
}
