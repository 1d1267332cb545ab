/*
 * Checks the default key and pad bindings and how they are stored. ControlsSetting.Get gives the
 * table for an engine, Set and Clear change its slots, and Save writes it to the store, from which
 * a restarted engine reads it again. Stored text that is partly unreadable is repaired action by
 * action, not thrown away whole.
 */
using Zandrel.Engine.Input;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class ControlsSettingTests
{
    [Fact]
    public void Defaults_EveryActionHasAnInput_AndNoInputSitsOnTwoActions()
    {
        var table = ControlsSetting.CreateDefault();
        // Size is the number of actions, so valid indexes run from 0 to Size - 1.
        Assert.Equal((int)GameAction.Size, table.ActionCount);
        for (int a = 0; a < table.ActionCount; a++)
        {
            // The first slot must be filled for every action; the other slots may be empty.
            Assert.False(table.Get(a, 0).IsNone, ((GameAction)a).ToString());
            Assert.False(table.HasConflict(a), ((GameAction)a).ToString());
        }
    }

    [Fact]
    public void Save_ThenARestart_ReadsTheSameBindings()
    {
        using var data = new DataTestHost();
        var table = ControlsSetting.Get(data.Engine);
        // The three changes cover a key put in a slot, a slot emptied, and a pad axis with a
        // direction, since each has its own form in the stored text.
        table.Set((int)GameAction.LeftFlipper, 1, InputBinding.OfKey(Key.A));
        table.Clear((int)GameAction.Camera, 1);
        table.Set((int)GameAction.NudgeUp, 2, InputBinding.OfAxis(PadAxis.LeftY, -1));
        ControlsSetting.Save(data.Engine);

        data.Restart();
        var read = ControlsSetting.Get(data.Engine);
        // A different object shows that the table was read from the store and not handed on from
        // before the restart.
        Assert.NotSame(table, read);
        Assert.Equal(InputBinding.OfKey(Key.A), read.Get((int)GameAction.LeftFlipper, 1));
        Assert.True(read.Get((int)GameAction.Camera, 1).IsNone);
        Assert.Equal(InputBinding.OfAxis(PadAxis.LeftY, -1), read.Get((int)GameAction.NudgeUp, 2));
        // Comparing the saved texts covers all actions, beyond the three changed above.
        Assert.Equal(table.Save(), read.Save());
    }

    [Fact]
    public void Apply_DamagedStoredText_DamagedActionGetsItsDefaults_TheRestKeptAndLogged()
    {
        using var data = new DataTestHost();
        // Actions are separated by ';' and their slots by ',', and an empty slot means no input.
        // "Joy:7" is the part that cannot be read.
        data.Store.SetString(ControlsSetting.Key, "LeftFlipper=Key:Q,Joy:7,;Pause=Key:O,,;Back=Key:Escape,,");

        var table = ControlsSetting.Get(data.Engine);

        var defaults = ControlsSetting.CreateDefault();
        // One bad slot resets the whole action, so the readable Key:Q beside it is given up as
        // well.
        for (int s = 0; s < InputBindings.SlotsPerAction; s++)
            Assert.Equal(defaults.Get((int)GameAction.LeftFlipper, s), table.Get((int)GameAction.LeftFlipper, s));
        Assert.Equal(InputBinding.OfKey(Key.O), table.Get((int)GameAction.Pause, 0));
        // A slot stored as empty stays empty and is not refilled from the defaults, so an input
        // that the player cleared does not come back.
        Assert.True(table.Get((int)GameAction.Pause, 1).IsNone);
        // A single line reports the damage, and it names the action that was reset but not the one
        // that was kept.
        var warning = Assert.Single(data.Lines, l => l.Contains("ControlsSetting", StringComparison.Ordinal));
        Assert.Contains("LeftFlipper", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("Pause", warning, StringComparison.Ordinal);
    }
}
