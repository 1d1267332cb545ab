/*
 * Covers preferences that carry a tamper check. Beside each value the store keeps an MD5 tag under
 * the key plus "_encryption_check", and under the key plus "_used_key" the index of the word mixed
 * into that tag. The tests write through Prefs or EncryptedPlayerPrefs, change t.Store directly so
 * that value, tag and index no longer agree, and read again to see whether the default comes back.
 * The host is a field, so it exists before the constructor calls Prefs.Initialize.
 */
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

public sealed class EncryptedPlayerPrefsTests : IDisposable
{
    private readonly DataTestHost t = new();

    public EncryptedPlayerPrefsTests() => Prefs.Initialize();

    public void Dispose() => t.Dispose();

    private string StoredTag(string key) => t.Store.GetString(key + "_encryption_check");

    /// <summary>
    /// Rebuilds the tag independently: MD5 over type, private key, chosen word and value text,
    /// joined by underscores. The word index is read from the store at the moment of the call, so
    /// the result fits only the latest write of that key.
    /// </summary>
    private string ExpectedTag(string key, string type, string value) =>
        ShippedSecurity.Md5Hex(type + "_" + ShippedSecurity.PrivateKey + "_" + ShippedSecurity.Word(t.Store.GetInt(key + "_used_key")) + "_" + value);

    [Fact]
    public void GetBoolean_FreshStore_StoresTheDefaultWithItsTag()
    {
        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));

        Assert.Equal("True", t.Store.GetString("SettingBGM"));
        // The fallback of -1 lies outside the range, so a missing index fails here instead of
        // passing as word 0.
        int word = t.Store.GetInt("SettingBGM_used_key", -1);
        Assert.InRange(word, 0, 4);
        Assert.Equal(ExpectedTag("SettingBGM", "string", "True"), StoredTag("SettingBGM"));
        Assert.Equal("", Prefs.GetString(PrefsKeys.Language, ""));
    }

    public enum Tamper { ValueEdited, TagDeleted, TagOfAnotherValue, WordIndexOutOfRange, WordIndexNegative, WordIndexChanged }

    [Theory]
    [InlineData(Tamper.ValueEdited)]
    [InlineData(Tamper.TagDeleted)]
    [InlineData(Tamper.TagOfAnotherValue)]
    [InlineData(Tamper.WordIndexOutOfRange)]
    [InlineData(Tamper.WordIndexNegative)]
    [InlineData(Tamper.WordIndexChanged)]
    public void GetBoolean_EntryTamperedWith_ReadsTheDefaultAndRewritesIt(Tamper tamper)
    {
        Prefs.SetBoolean(PrefsKeys.SettingSFX, true);
        // Computed while the index is still the one SetBoolean stored, so this tag is well formed
        // and wrong only in the value it covers.
        string otherTag = ExpectedTag("SettingSFX", "string", "False");
        int word = t.Store.GetInt("SettingSFX_used_key");
        switch (tamper)
        {
            case Tamper.ValueEdited:
                t.Store.SetString("SettingSFX", "False");
                break;
            case Tamper.TagDeleted:
                t.Store.DeleteKey("SettingSFX_encryption_check");
                break;
            case Tamper.TagOfAnotherValue:
                t.Store.SetString("SettingSFX_encryption_check", otherTag);
                break;
            case Tamper.WordIndexOutOfRange:
                // Valid indices run from 0 to 4, so 5 is the first one past the end.
                t.Store.SetInt("SettingSFX_used_key", 5);
                break;
            case Tamper.WordIndexNegative:
                t.Store.SetInt("SettingSFX_used_key", -1);
                break;
            case Tamper.WordIndexChanged:
                // Stays within 0 to 4 but names another word (4 wraps to 0), so the read must be
                // refused by the tag and not by a range check.
                t.Store.SetInt("SettingSFX_used_key", (word + 1) % 5);
                break;
        }

        Assert.True(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));

        Assert.Equal("True", t.Store.GetString("SettingSFX"));
        Assert.Equal(ExpectedTag("SettingSFX", "string", "True"), StoredTag("SettingSFX"));
    }

    [Theory]
    [InlineData("True", false, true)]
    [InlineData("false", true, false)]
    [InlineData("TRUE", false, true)]
    [InlineData("maybe", true, true)]
    [InlineData("1", false, false)]
    public void GetBoolean_StoredText_ParsesInAnyCaseElseFallsBackToTheDefault(string stored, bool defaultValue, bool expected)
    {
        EncryptedPlayerPrefs.SetString("Vibrate", stored);

        Assert.Equal(expected, Prefs.GetBoolean(PrefsKeys.Vibrate, defaultValue));
        // Asking again with the opposite default shows that the first read replaced unreadable
        // text: "maybe" with default true gives true, and still gives true when the default is
        // false.
        Assert.Equal(expected, Prefs.GetBoolean(PrefsKeys.Vibrate, !defaultValue));
    }

    /// <summary>
    /// The text is the floor of value times 1000, neither rounded nor truncated: 2.9999 gives 2999,
    /// and -0.0001 gives -0.1, whose floor is -1.
    /// </summary>
    [Theory]
    [InlineData(0.1234f, "123")]
    [InlineData(0.5f, "500")]
    [InlineData(0.124f, "124")]
    [InlineData(2.9999f, "2999")]
    [InlineData(-0.0001f, "-1")]
    [InlineData(0f, "0")]
    public void SetFloat_TagCoversFloorOfThousandths_AndReadsBackExactly(float value, string tagText)
    {
        EncryptedPlayerPrefs.SetFloat("volume", value);

        Assert.Equal(ExpectedTag("volume", "float", tagText), StoredTag("volume"));
        Assert.Equal(value, EncryptedPlayerPrefs.GetFloat("volume", 9f));
    }

    [Fact]
    public void GetFloat_ValueChangedWithinTheSameThousandth_StillPasses_OtherwiseReadsTheDefault()
    {
        // The tag only covers floor(v x 1000): a change below a thousandth goes unnoticed, one above does not.
        EncryptedPlayerPrefs.SetFloat("volume", 0.1234f);
        t.Store.SetFloat("volume", 0.1239f);
        Assert.Equal(0.1239f, EncryptedPlayerPrefs.GetFloat("volume", 9f));
        // The floor is now 124 while the stored tag covers 123, so the default 9 is returned.
        t.Store.SetFloat("volume", 0.124f);
        Assert.Equal(9f, EncryptedPlayerPrefs.GetFloat("volume", 9f));
    }

    [Theory]
    [InlineData(42, 42, 7)]
    [InlineData(-5, 6, 7)]
    [InlineData(0, 1, 7)]
    public void GetInt_ValueWithItsTag_ReadsBack_EditedValueReadsTheDefault(int written, int edited, int defaultValue)
    {
        EncryptedPlayerPrefs.SetInt("count", written);
        Assert.Equal(written, EncryptedPlayerPrefs.GetInt("count", defaultValue));
        Assert.Equal(ExpectedTag("count", "int", written.ToString(System.Globalization.CultureInfo.InvariantCulture)), StoredTag("count"));

        // Writing to the store directly leaves the old tag in place. The row 42, 42 is the
        // control: the same number is put back, so the tag still fits.
        t.Store.SetInt("count", edited);
        Assert.Equal(edited == written ? written : defaultValue, EncryptedPlayerPrefs.GetInt("count", defaultValue));
    }

    [Fact]
    public void DeleteKey_RemovesValueTagAndWordIndex()
    {
        Prefs.SetInt(PrefsKeys.DiaCount, 12);

        Prefs.Delete(PrefsKeys.DiaCount);

        Assert.False(t.Store.HasKey("DiaCount"));
        // The tag and the word index are entries of their own in the store, so removing only the
        // value would leave them behind.
        Assert.False(t.Store.HasKey("DiaCount_encryption_check"));
        Assert.False(t.Store.HasKey("DiaCount_used_key"));
        Assert.Equal(7, EncryptedPlayerPrefs.GetInt("DiaCount", 7));
    }

    [Fact]
    public void SetString_ReachesTheDiskWithItsTag()
    {
        Prefs.SetString(PrefsKeys.Language, "Korean");

        // Read the file as a new run would, without the engine's final flush.
        var onDisk = new Zandrel.Engine.Storage.PreferenceStore(t.Store.FilePath);
        Assert.Equal("Korean", onDisk.GetString("Language"));
        Assert.Equal(StoredTag("Language"), onDisk.GetString("Language_encryption_check"));
        Assert.Equal(t.Store.GetInt("Language_used_key"), onDisk.GetInt("Language_used_key"));
    }

    [Fact]
    public void SaveEncryption_PicksEveryWordOverManyWrites()
    {
        var seen = new HashSet<int>();
        // Stops once all five indices have turned up. The limit of 400 writes makes an index that
        // never appears fail the assertion below instead of looping for ever.
        for (int i = 0; i < 400 && seen.Count < 5; i++)
        {
            EncryptedPlayerPrefs.SaveEncryption("k", "int", "1");
            seen.Add(t.Store.GetInt("k_used_key"));
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Order());
    }
}
