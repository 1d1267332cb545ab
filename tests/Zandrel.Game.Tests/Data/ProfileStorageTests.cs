/*
 * Pins the stored form of the player profile and what LoadData makes of it on a new install, after
 * a restart and after damage. The record tests stay in memory, using ToBytes, ToText and their
 * readers, with Build and Raw making records that a profile would not write itself. The load tests
 * go through SecurityPlayerPrefs and the store, mostly by storing, restarting and then loading.
 * Unreadable profile text must end up in a file of its own while a new player takes its place in
 * the store.
 */
using System.Text;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class ProfileStorageTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    private static UserInfoManager Current => UserInfoManager.GetInstance();

    /// <summary>
    /// The entry as the store holds it, before any deciphering.
    /// </summary>
    private string StoredRaw => SecurityPlayerPrefs.GetStoredText(UserInfoManager.PrefsKey);

    /// <summary>
    /// The numbers all differ, so two swapped fields would show. Negative values, int.MaxValue and
    /// non-ASCII text cover the edges of the encoding.
    /// </summary>
    private static UserInfoManager Filled()
    {
        var p = new UserInfoManager
        {
            diaCount = 1234,
            ticketCount = 56789,
            countryCode = "kr",
            userUUID = "6F9619FF-8B86-D011-B42D-00C04FC964FF",
            runFirstTime = false,
            isReviewPopupShow = true,
            singlePlayCount = 1,
            package = new[] { true, false, true, false },
            bestScore = int.MaxValue,
            modeBestScore = 98765,
            bestScoreDate = "2019/03/07 21:05:09",
            modeBestScoreDate = "날짜 ✓",
            multiWinCount = 3,
            multiLoseCount = -1,
            singleSpeedWayCount = 11,
            singleLaunchRampCount = 12,
            singleJackpotCount = 13,
            singleHyperRampCount = 14,
            singleSwithCount = 15,
            totalBallCount = -20,
            totalAutoTime = 90,
        };
        p.saveDate = "2020/01/01 00:00:00";
        return p;
    }

    [Fact]
    public void LoadData_NewInstall_StartsAFirstStartProfileAndStoresItEnciphered()
    {
        Current.LoadData();

        var p = Current;
        Assert.Equal((5000, 0, "UN", true), (p.ticketCount, p.diaCount, p.countryCode, p.runFirstTime));
        Assert.Equal(36, p.userUUID.Length);
        Assert.Equal(p.userUUID.ToUpperInvariant(), p.userUUID);
        Assert.True(Guid.TryParse(p.userUUID, out _));
        // Loading on a new install also saves at once, so the stored text already equals the
        // current profile.
        Assert.Equal(p.ToText(), SecurityPlayerPrefs.GetString(UserInfoManager.PrefsKey, ""));
        // Neither the readable record nor the plain key name may appear in the store.
        Assert.DoesNotContain(p.ToText(), StoredRaw);
        Assert.False(t.Store.HasKey(UserInfoManager.PrefsKey));
        Assert.Equal(1, t.CountLines("Load complete. (userinfo)"));
    }

    [Fact]
    public void LoadData_AfterARestart_ReadsBackExactlyTheProfileThatWasStored()
    {
        Current.LoadData();
        Current.SetUserDia(120, "ChargeShopDia");
        Current.SetRenewBestScore(4321);
        Current.SetUserPackageData(2);
        Current.SetSaveDate();
        // Taken after the last setter, so the comparison below also requires the new save stamp to
        // have reached the store.
        byte[] before = Current.ToBytes();
        string id = Current.userUUID;

        t.Restart();
        Current.LoadData();

        Assert.Equal(before, Current.ToBytes());
        Assert.Equal((120, 5000, 4321, id), (Current.diaCount, Current.ticketCount, Current.bestScore, Current.userUUID));
        // A clean restart must set nothing aside.
        Assert.Empty(t.DamagedProfiles());
    }

    [Fact]
    public void Record_RoundTripsEveryFieldInTextAndByteForm()
    {
        var p = Filled();
        // Moves the 2020 stamp into the private previous-stamp field and sets a current one, which
        // the next line replaces with a known value.
        p.SetSaveDate();
        p.saveDate = "2021/02/03 04:05:06";

        var fromText = UserInfoManager.FromText(p.ToText());
        var fromBytes = UserInfoManager.FromBytes(p.ToBytes());

        // Comparing bytes also covers the private field, which could not be read here directly.
        Assert.Equal(p.ToBytes(), fromText.ToBytes());
        Assert.Equal(p.ToBytes(), fromBytes.ToBytes());
        Assert.Equal(("kr", "날짜 ✓", -1, -20), (fromText.countryCode, fromText.modeBestScoreDate, fromText.multiLoseCount, fromText.totalBallCount));
        Assert.Equal(new[] { true, false, true, false }, fromBytes.package);
        // The previous stamp is private; a failed cloud save on the copy brings it back.
        fromBytes.CloudSaveFailRecoverySaveDate();
        Assert.Equal("2020/01/01 00:00:00", fromBytes.saveDate);
    }

    [Fact]
    public void Record_NamesItsTypeAndEachField()
    {
        // Decoding the binary parts as UTF-8 may give replacement characters, but the ASCII names
        // stay searchable.
        string text = Encoding.UTF8.GetString(Filled().ToBytes());

        int at = -1;
        foreach (string name in new[] { "UserInfoManager", "beforeSaveDate", "diaCount", "ticketCount", "countryCode", "saveDate", "userUUID",
                     "runFirstTime", "isReviewPopupShow", "singlePlayCount", "package", "bestScore", "modeBestScore", "bestScoreDate",
                     "modeBestScoreDate", "multiWinCount", "multiLoseCount", "singleSpeedWayCount", "singleLaunchRampCount",
                     "singleJackpotCount", "singleHyperRampCount", "singleSwithCount", "totalBallCount", "totalAutoTime" })
        {
            // Each search starts behind the previous hit, which makes the order part of the check.
            // A missing name gives -1, which is never greater than the last position, so it fails
            // as well.
            int next = text.IndexOf(name, at + 1, StringComparison.Ordinal);
            Assert.True(next > at, name + " should follow the previous field");
            at = next;
        }
    }

    /// <summary>
    /// The count goes into the writer separately from the fields, so it must match the number of
    /// fields the delegate writes.
    /// </summary>
    private static byte[] Build(string type, Action<RecordWriter> fields, int count)
    {
        var w = new RecordWriter(type, count);
        fields(w);
        return w.ToArray();
    }

    /// <summary>Hand-made record bytes: a byte as it is, a byte array as it is, a text with a one-byte length.</summary>
    private static byte[] Raw(params object[] parts)
    {
        // Starts with the two magic letters and format number 1, so that a row can go wrong later
        // than the header.
        var bytes = new List<byte> { (byte)'Z', (byte)'R', 1 };
        foreach (var part in parts)
        {
            // Only these three types add bytes. A plain int would be dropped without an error,
            // hence the byte casts in the callers.
            switch (part)
            {
                case byte b:
                    bytes.Add(b);
                    break;
                case byte[] a:
                    bytes.AddRange(a);
                    break;
                case string s:
                    // The length is cut to one byte, so texts must be short; "UserInfoManager"
                    // takes 15.
                    bytes.Add((byte)Encoding.UTF8.GetByteCount(s));
                    bytes.AddRange(Encoding.UTF8.GetBytes(s));
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Each row breaks one rule: header, type name, field kind, repeated field, value range, length
    /// or leftover bytes. The rows with huge lengths and counts claim far more than the record
    /// holds, and must be refused as bad data instead of failing on memory or range.
    /// </summary>
    public static TheoryData<string, byte[]> BadRecords()
    {
        byte[] good = Filled().ToBytes();
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "other magic", new byte[] { (byte)'X', (byte)'R', 1, 0, 0 } },
            { "other format", good.Take(2).Append((byte)9).Concat(good.Skip(3)).ToArray() },
            { "other type", Build("ShopData", w => w.Int("diaCount", 1), 1) },
            { "wrong kind", Build(nameof(UserInfoManager), w => w.Text("diaCount", "12"), 1) },
            { "twice", Build(nameof(UserInfoManager), w => { w.Int("diaCount", 1); w.Int("diaCount", 2); }, 2) },
            { "bool of 2", Raw(nameof(UserInfoManager), (byte)1, "runFirstTime", (byte)'b', (byte)2) },
            { "unknown kind", Raw(nameof(UserInfoManager), (byte)1, "diaCount", (byte)'x', new byte[4]) },
            { "trailing bytes", good.Concat(new byte[] { 0, 0 }).ToArray() },
            { "trailing junk", good.Append((byte)7).ToArray() },
            { "huge length", Raw(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }) },
            { "overlong length", Raw(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }) },
            { "huge array", Raw(nameof(UserInfoManager), (byte)1, "package", (byte)'B', new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }) },
            { "huge field count", Raw(nameof(UserInfoManager), new byte[] { 0xFF, 0xFF, 0xFF, 0x7F }) },
            { "bad UTF-8", Raw(new byte[] { 2, 0xC3, 0x28 }, (byte)0) },
        };
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void FromBytes_DamagedOrForeignRecord_FailsCleanly(string why, byte[] record)
    {
        // Catches whatever is thrown, so the message can name the row and the wrong exception
        // type.
        var error = Xunit.Record.Exception(() => UserInfoManager.FromBytes(record));

        Assert.True(error is InvalidDataException, $"{why}: {error?.GetType().Name ?? "no error"}");
    }

    [Fact]
    public void FromBytes_EveryTruncation_FailsCleanly()
    {
        byte[] good = Filled().ToBytes();
        // Runs from the empty record to one byte short of the whole, so a cut exactly between two
        // fields must fail too.
        for (int length = 0; length < good.Length; length++)
            Assert.Throws<InvalidDataException>(() => UserInfoManager.FromBytes(good[..length]));
    }

    [Fact]
    public void FromBytes_UnknownFieldsAreSkipped_MissingFieldsKeepNewProfileDefaults()
    {
        // The unknown fields stand before "package", so that one is read correctly only if the
        // reader skips exactly the bytes of their values.
        byte[] record = Build(nameof(UserInfoManager), w =>
        {
            w.Int("diaCount", 9);
            w.BoolArray("retiredFlags", new[] { true, true });
            w.Text("retiredName", "x");
            w.BoolArray("package", new[] { true });
        }, 4);

        var p = UserInfoManager.FromBytes(record);

        // A missing ticketCount reads as 0, not as the 5000 a new install receives; that grant
        // does not come from reading a record.
        Assert.Equal((9, 0, "UN", true), (p.diaCount, p.ticketCount, p.countryCode, p.runFirstTime));
        // A shorter stored array keeps its flags and is filled up with false to four.
        Assert.Equal(new[] { true, false, false, false }, p.package);
    }

    [Theory]
    [InlineData("!!not base64!!")]
    [InlineData("QUJD")]
    public void CloudLoadDataString_UnreadableRecord_ThrowsAndKeepsTheCurrentProfile(string text)
    {
        // A marker in memory, to show that a failed cloud load replaces nothing.
        Current.diaCount = 42;

        // Unlike LoadData, which goes on with a new player, the cloud path passes the error to its
        // caller.
        Assert.Throws<InvalidDataException>(() => Current.CloudLoadDataString(text));

        Assert.Equal(42, Current.diaCount);
    }

    /// <summary>
    /// Ordered by how far a read gets before it fails: deciphering, Base64, record header, type
    /// name, fields.
    /// </summary>
    public enum Damage { EntryNotACipherText, CipherOfNonBase64, Base64OfNonRecord, RecordOfOtherType, TruncatedRecord }

    [Theory]
    [InlineData(Damage.EntryNotACipherText)]
    [InlineData(Damage.CipherOfNonBase64)]
    [InlineData(Damage.Base64OfNonRecord)]
    [InlineData(Damage.RecordOfOtherType)]
    [InlineData(Damage.TruncatedRecord)]
    public void LoadData_DamagedStoredProfile_KeepsTheDamagedTextAsideAndStartsANewPlayer(Damage damage)
    {
        Current.LoadData();
        // Gives the profile some progress, so the 0 dia after the load proves that a new player
        // began.
        Current.SetUserDia(500, "");
        string keptAside;
        switch (damage)
        {
            case Damage.EntryNotACipherText:
                keptAside = "garbled by hand";
                // Written under the derived name, past the enciphering;
                // SecurityPlayerPrefs.SetString would have produced a valid entry.
                t.Store.SetString(SecurityPlayerPrefs.StoredKey(UserInfoManager.PrefsKey), keptAside);
                break;
            case Damage.CipherOfNonBase64:
                keptAside = "this is no record";
                SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, keptAside);
                break;
            case Damage.Base64OfNonRecord:
                keptAside = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"diaCount\":500}"));
                SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, keptAside);
                break;
            case Damage.RecordOfOtherType:
                keptAside = Convert.ToBase64String(Build("ShopData", w => w.Int("diaCount", 500), 1));
                SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, keptAside);
                break;
            default:
                // Forty bytes reach past the header and the type name, so the cut falls among the
                // fields.
                keptAside = Convert.ToBase64String(Current.ToBytes()[..40]);
                SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, keptAside);
                break;
        }
        // Makes the load start from the store and not from the profile in memory.
        t.Restart();

        Current.LoadData();

        Assert.Equal((5000, 0), (Current.ticketCount, Current.diaCount));
        // The new profile replaces the damaged entry, so the next load finds a readable one.
        Assert.Equal(Current.ToText(), SecurityPlayerPrefs.GetString(UserInfoManager.PrefsKey, ""));
        string file = Assert.Single(t.DamagedProfiles());
        // The file holds the deciphered text where deciphering worked, and the raw entry where it
        // did not.
        Assert.Equal(keptAside, File.ReadAllText(file));
        Assert.Contains(t.Lines, l => l.Contains(file, StringComparison.Ordinal));
    }

    [Fact]
    public void LoadData_DamagedTwice_KeepsOneFilePerOccurrence()
    {
        for (int i = 0; i < 2; i++)
        {
            // The two loads follow each other closely, so the second kept file must not reuse the
            // name of the first.
            SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, "damage " + i);
            Current.LoadData();
        }

        // Sorted, because the order in which the files are listed does not matter here.
        var kept = t.DamagedProfiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "damage 0", "damage 1" }, kept);
    }

    [Fact]
    public void LoadData_UnreadablePreferenceFile_StartsANewPlayerAndKeepsTheFileAside()
    {
        string file = t.Store.FilePath;
        // Ends the old run before the file is replaced, so the bad text is what the restart finds.
        t.Host.Dispose();
        File.WriteAllText(file, "{ this is not a preference file");
        t.Restart();

        Current.LoadData();

        Assert.Equal(5000, Current.ticketCount);
        // Here the preference file itself is set aside, under its own name pattern, and not a
        // single profile text.
        string aside = Assert.Single(Directory.GetFiles(t.DataFolder, "preferences.json.damaged-*"));
        Assert.Equal("{ this is not a preference file", File.ReadAllText(aside));
    }

    [Fact]
    public void LoadData_StoredProfileWithoutAUserId_GetsTheDeviceId()
    {
        // A directly built profile carries no user id, so the load has to supply one.
        SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, new UserInfoManager { diaCount = 3 }.ToText());

        Current.LoadData();

        // Filling in the id must not cost the player the stored balance.
        Assert.Equal(3, Current.diaCount);
        Assert.True(Guid.TryParseExact(Current.userUUID, "D", out _));
        Assert.Equal(Current.userUUID.ToUpperInvariant(), Current.userUUID);
    }
}
