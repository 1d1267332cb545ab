/*
 * Puts the preference store through damage and failed writes, then checks which profile LoadData
 * leaves current and which StorageNotice keys wait for the player. SaveProgress writes two
 * generations; Spoil then ends the run, edits the file and restarts, after which a test loads the
 * profile. The limit cases leave the file alone and store a readable record with one bad value.
 * The last test follows a waiting notice to its dialog in the lobby.
 */
using System.Text.Json.Nodes;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Scenes;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Data;

/// <summary>
/// A player with progress (two saves, so the store has a previous generation), whose preference file is then
/// damaged on disk in one way per case: what the restarted game loads, and what it tells the player.
/// </summary>
public sealed class ProfileRecoveryTests : IDisposable
{
    /// <summary>
    /// The two balances differ so that the loaded one tells which generation was read.
    /// </summary>
    private const int OlderDia = 1000;
    private const int Dia = 1234;
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Asks for the instance at each use, so that no test holds on to one from before a restart.
    /// </summary>
    private static UserInfoManager Current => UserInfoManager.GetInstance();

    /// <summary>
    /// The profile entry sits in the file under this derived name, not under PrefsKey itself.
    /// </summary>
    private static string ProfileKey => SecurityPlayerPrefs.StoredKey(UserInfoManager.PrefsKey);

    /// <summary>
    /// Spoil maps the whole file text to its damaged form, and a null Notice means that the player
    /// is told nothing.
    /// </summary>
    public sealed record Case(string Name, Func<string, string?> Spoil, int ExpectedDia, string? Notice)
    {
        public override string ToString() => Name;
    }

    /// <summary>Rewrites the entry of <paramref name="key"/> in the store's JSON text.</summary>
    private static string Entry(string json, string key, JsonNode value)
    {
        var doc = JsonNode.Parse(json)!;
        doc["entries"]![key] = value;
        return doc.ToJsonString();
    }

    /// <summary>
    /// The expected dia shows the path taken: 1234 when the current profile survived, 1000 when the
    /// load went back a generation, 0 when a new player began. A text entry holding the number 5
    /// brings the older copy back. An entry of another kind, or "junk" with a matching hash, does
    /// not, and the profile is lost.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // The probe's case: one setting's check entry of the wrong kind dropped the whole store and the profile with it.
        new("setting of the wrong kind", j => Entry(j, "SettingBGM_used_key", new JsonObject { ["i"] = "3" }), Dia, StorageNotice.SettingsResetKey),
        new("damaged profile entry", j => Entry(j, ProfileKey, new JsonObject { ["s"] = 5 }), OlderDia, StorageNotice.RestoredKey),
        new("profile entry of another kind", j => Entry(j, ProfileKey, new JsonObject { ["i"] = 5 }), 0, StorageNotice.LostKey),
        new("truncated file", j => j[..(j.Length / 2)], OlderDia, StorageNotice.RestoredKey),
        new("newer format", j => j.Replace("\"version\": 1", "\"version\": 7"), OlderDia, StorageNotice.RestoredKey),
        new("profile that deciphers to no record", j => Entry(j, ProfileKey, new JsonObject { ["s"] = SecurityPlayerPrefs.Encrypt("junk" + SecurityPlayerPrefs.MakeHash("junk")) }),
            0, StorageNotice.LostKey),
        new("intact", j => j, Dia, null),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadData_DamagedStore_KeepsWhatCanBeReadAndTellsThePlayerOnce(Case c)
    {
        SaveProgress();
        Spoil(c.Spoil);

        Current.LoadData();

        Assert.Equal(c.ExpectedDia, Current.diaCount);
        // Both generations hold 777 tickets, so a new player's count appears only where the
        // profile was lost.
        Assert.Equal(c.Notice == StorageNotice.LostKey ? UserInfoManager.NewPlayerTickets : 777, Current.ticketCount);
        var notice = StorageNotice.For(t.Engine);
        Assert.Equal(c.Notice == null ? Array.Empty<string>() : new[] { c.Notice }, notice.Pending.ToArray());
        // A second load in the same run (a restart of the game) does not tell it again.
        Current.LoadData();
        Assert.True(notice.Pending.Count <= 1);
    }

    [Fact]
    public void LoadData_WholeStoreUnreadableWithoutAPreviousCopy_StartsANewPlayerAndSaysSo()
    {
        SaveProgress();
        // Removes the fallback; with it in place, the truncated file above still gives 1000 dia.
        File.Delete(t.Store.PreviousFilePath);
        Spoil(_ => "garbage");

        Current.LoadData();

        Assert.Equal((0, UserInfoManager.NewPlayerTickets), (Current.diaCount, Current.ticketCount));
        Assert.Equal(new[] { StorageNotice.LostKey }, StorageNotice.For(t.Engine).Pending.ToArray());
    }

    /// <summary>
    /// Each row breaks one field, reads it back after the load and names the expected result.
    /// Numbers move to the nearest limit, so -5 becomes 0, while texts of the wrong form return to
    /// a default such as "UN".
    /// </summary>
    public static TheoryData<string, Action<UserInfoManager>, Func<UserInfoManager, object>, object> OutOfLimits => new()
    {
        { "negative dia", p => p.diaCount = -5, p => p.diaCount, 0 },
        { "absurd tickets", p => p.ticketCount = int.MaxValue, p => p.ticketCount, UserInfoManager.MaxBalance },
        { "negative best score", p => p.bestScore = -1, p => p.bestScore, 0 },
        { "negative counter", p => p.singleJackpotCount = int.MinValue, p => p.singleJackpotCount, 0 },
        { "review count past its limit", p => p.singlePlayCount = 40, p => p.singlePlayCount, Common.reviewShowSinglePlayCount },
        { "negative auto time", p => p.totalAutoTime = -30, p => p.totalAutoTime, 0 },
        { "extra package flags", p => p.package = new bool[9], p => p.package.Length, UserInfoManager.PackageCount },
        { "country code of another form", p => p.countryCode = "../../x", p => p.countryCode, "UN" },
        { "time stamp of another form", p => p.bestScoreDate = "yesterday", p => p.bestScoreDate, "" },
    };

    [Theory]
    [MemberData(nameof(OutOfLimits))]
    public void LoadData_ValueOutsideTheLimits_IsClampedAndLogged(string name, Action<UserInfoManager> edit, Func<UserInfoManager, object> read, object expected)
    {
        // The 9 dia are a witness: they must survive when another field is corrected.
        var p = new UserInfoManager { diaCount = 9, userUUID = "6F9619FF-8B86-D011-B42D-00C04FC964FF" };
        edit(p);
        // Stored through the normal enciphering, so the record reads well and only the edited
        // value is wrong.
        SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, p.ToText());

        Current.LoadData();

        Assert.Equal(expected, read(Current));
        Assert.Contains(t.Lines, l => l.Contains("outside its limits", StringComparison.Ordinal));
        // The row that edits diaCount itself is exempt from the witness check.
        Assert.True(name == "negative dia" || Current.diaCount == 9, name);
    }

    [Fact]
    public void FailedSave_IsToldOnScreenOnce_AndTheNextSaveStoresIt()
    {
        SaveProgress();
        Current.LoadData();
        // A folder where the store's temporary file goes makes every write fail, as a full disk does.
        Directory.CreateDirectory(t.Store.FilePath + ".tmp");
        // Both calls try to save and both fail, yet only one notice may be waiting afterwards.
        Current.SetUserTicket(10, "test");
        Current.SetUserTicket(10, "test");

        var notice = StorageNotice.For(t.Engine);
        Assert.Equal(new[] { StorageNotice.SaveFailedKey }, notice.Pending.ToArray());
        // Takes the notice off the queue, so a repeat would be visible below.
        Assert.True(notice.TryTake(out _));
        // Still the same run of failures, so this failed save adds no new notice.
        Current.SetUserTicket(0, "test");
        Assert.Empty(notice.Pending);
        Directory.Delete(t.Store.FilePath + ".tmp");
        // The first save that succeeds; it writes the whole profile, including the tickets whose
        // own saves failed.
        Current.SetSinglePlayCount();
        // After a good save a new failure is a new spell, and is told again.
        Directory.CreateDirectory(t.Store.FilePath + ".tmp");
        Current.SetIsReviewPopupShow();
        Assert.Equal(new[] { StorageNotice.SaveFailedKey }, notice.Pending.ToArray());
        Directory.Delete(t.Store.FilePath + ".tmp");
        t.Restart();
        Current.LoadData();
        // 777 plus the two additions of 10, which stayed in memory until a save worked.
        Assert.Equal(797, Current.ticketCount);
    }

    [Fact]
    public void Notice_ShownAsADialogOnceTheLobbyIsUp()
    {
        SaveProgress();
        Spoil(j => j[..(j.Length / 2)]);
        // Read after Spoil, so that it is the engine of the restarted run.
        var engine = t.Engine;
        GameBoot.EnsureLoaded(engine);
        engine.Scenes.Register("single-fixture", _ => SingleScene.Build(SingleFixtureTable.Build));
        engine.Scenes.Load("single-fixture");

        // Gives the scene time to come up and the waiting notice time to become a dialog.
        t.Host.RunSeconds(2);

        var dialog = PopupDialogController.FindTopDialog();
        Assert.NotNull(dialog);
        Assert.Equal(StringDatabase.GetString(StorageNotice.RestoredKey), dialog!.contextLabel!.Text);
        dialog.OnConfirm();
        t.Host.RunSeconds(2);
        // Confirming closes the dialog, and no second one follows it.
        Assert.Null(PopupDialogController.FindTopDialog());
    }

    /// <summary>Two saves of a returning player: the previous generation holds 1000 dia, the current 1234, both 777 tickets.</summary>
    private void SaveProgress()
    {
        Prefs.Initialize();
        // Puts a setting in the file beside the profile; the first damage case replaces its check
        // entry.
        Prefs.SetBoolean(PrefsKeys.SettingBGM, false);
        var p = new UserInfoManager { diaCount = OlderDia, ticketCount = 777, runFirstTime = false, userUUID = "6F9619FF-8B86-D011-B42D-00C04FC964FF" };
        SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, p.ToText());
        // Storing the changed object a second time is what turns the first save into the previous
        // generation.
        p.diaCount = Dia;
        SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, p.ToText());
    }

    /// <summary>
    /// Replaces the preference file between two runs. The host is disposed before the write, so the
    /// edit comes after whatever the old run did with the file, and the final restart starts from
    /// the damaged text.
    /// </summary>
    private void Spoil(Func<string, string?> spoil)
    {
        string file = t.Store.FilePath;
        t.Restart();
        t.Host.Dispose();
        File.WriteAllText(file, spoil(File.ReadAllText(file)));
        t.Restart();
    }
}
