/*
 * Checks how a player profile travels to and from the cloud as text. GetString packs two bytes
 * into each character and GetBytes undoes it, so a binary record can pass through a string.
 * LoadToCloud takes such a string, replaces the current profile and stores it, or returns false
 * and leaves everything as it was. SaveLoadDataByString takes Base64 and throws on a bad record,
 * and the CreateSaveData pair stamps and exports the current profile.
 */
using Zandrel.Game.Data;
using Zandrel.Game.Platform;

namespace Zandrel.Game.Tests.Data;

public sealed class CloudSaveManagerTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("héllo wörld")]
    [InlineData("\uD83D\uDE00 \uFFFF\u0000\u0100")]
    public void GetString_OfGetBytes_GivesBackTheText(string s)
    {
        byte[] bytes = CloudSaveManager.GetBytes(s);

        // Every UTF-16 unit gives two bytes, with no encoding rules applied. The last case has six
        // units, counting the surrogate pair as two, and so gives 12 bytes.
        Assert.Equal(2 * s.Length, bytes.Length);
        Assert.Equal(s, CloudSaveManager.GetString(bytes));
    }

    [Fact]
    public void GetBytes_PutsTheLowByteFirst()
    {
        Assert.Equal(new byte[] { 0x41, 0x00, 0x34, 0x12, 0xFF, 0xFF }, CloudSaveManager.GetBytes("A\u1234\uFFFF"));
    }

    [Theory]
    [InlineData(new byte[] { }, "")]
    [InlineData(new byte[] { 0x41 }, "\u0041")]
    [InlineData(new byte[] { 0x41, 0x00, 0x34, 0x12, 0x7F }, "\u0041\u1234\u007F")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x01 }, "\uFEFF\u0001")]
    public void GetString_PacksTwoBytesPerCharacter_AnOddLastByteWithHighByteZero(byte[] bytes, string expected)
    {
        // Five bytes give three characters, the last being 0x007F, so turning them back yields six
        // bytes. FF FE stays a character and is not swallowed as a byte order mark.
        Assert.Equal(expected, CloudSaveManager.GetString(bytes));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("7D3C2A8E-0000-4000-8000-ABCDEF012345", true)]
    public void LoadToCloud_DeliveredRecord_BecomesTheStoredProfile_WithAUserId(string userId, bool keepsIt)
    {
        var delivered = new UserInfoManager { diaCount = 900, ticketCount = 12, userUUID = userId };
        var cloud = CloudSaveManager.Instance;

        Assert.True(cloud.LoadToCloud(CloudSaveManager.GetString(delivered.ToBytes())));

        // Read after the load, because a record without an id is given a new GUID at that point,
        // while an id that came with the record is kept.
        string expectedId = UserInfoManager.GetInstance().userUUID;
        if (keepsIt)
            Assert.Equal(userId, expectedId);
        else
            Assert.True(Guid.TryParseExact(expectedId, "D", out _));
        Assert.Equal((900, 12), (UserInfoManager.GetInstance().diaCount, UserInfoManager.GetInstance().ticketCount));
        // The restart and LoadData show that the delivered profile reached the store and not just
        // memory.
        t.Restart();
        UserInfoManager.GetInstance().LoadData();
        Assert.Equal((900, expectedId), (UserInfoManager.GetInstance().diaCount, UserInfoManager.GetInstance().userUUID));
    }

    [Fact]
    public void LoadToCloud_RecordOfOddLength_SurvivesThePadding()
    {
        var delivered = new UserInfoManager { diaCount = 5, userUUID = "X" };
        if (delivered.ToBytes().Length % 2 == 0)
            delivered.countryCode += "Y";
        // Guards the setup: the extra letter is meant to make an even record odd, and without an
        // odd length the padding would not be tested.
        Assert.Equal(1, delivered.ToBytes().Length % 2);

        Assert.True(CloudSaveManager.Instance.LoadToCloud(CloudSaveManager.GetString(delivered.ToBytes())));

        // The packed text carries one zero byte more than the record. Reading must ignore it, so
        // that writing the profile again gives the original length and content.
        Assert.Equal(delivered.ToBytes(), UserInfoManager.GetInstance().ToBytes());
    }

    [Fact]
    public void LoadToCloud_UnreadableRecord_IsDroppedAndLogged_TheProfileStays()
    {
        UserInfoManager.GetInstance().LoadData();
        UserInfoManager.GetInstance().SetUserDia(33, "");
        // Taken before the failed load, so that the stored text can be compared as well as the
        // profile in memory.
        string stored = SecurityPlayerPrefs.GetStoredText(UserInfoManager.PrefsKey);

        // A bad delivery is answered with false and a log line, where SaveLoadDataByString lets
        // the exception out.
        Assert.False(CloudSaveManager.Instance.LoadToCloud("garbage from the bridge"));

        Assert.Equal(33, UserInfoManager.GetInstance().diaCount);
        Assert.Equal(stored, SecurityPlayerPrefs.GetStoredText(UserInfoManager.PrefsKey));
        Assert.Contains(t.Lines, l => l.StartsWith("Cloud Load Data failed.", StringComparison.Ordinal));
    }

    [Fact]
    public void SaveLoadDataByString_ForeignRecord_Throws_AndChangesNothing()
    {
        UserInfoManager.GetInstance().diaCount = 8;
        // The Base64 is valid and the record well formed, but it bears another record name. The
        // refusal must therefore come from reading the record, not from decoding the text.
        var w = new RecordWriter("ShopData", 0);

        Assert.Throws<InvalidDataException>(() => CloudSaveManager.Instance.SaveLoadDataByString(Convert.ToBase64String(w.ToArray())));

        Assert.Equal(8, UserInfoManager.GetInstance().diaCount);
        Assert.Equal("", SecurityPlayerPrefs.GetStoredText(UserInfoManager.PrefsKey));
    }

    [Fact]
    public void CreateSaveData_StampsTheSaveDateAndCarriesTheCurrentProfile()
    {
        UserInfoManager.GetInstance().LoadData();

        string text = CloudSaveManager.Instance.CreateSaveDataToString();
        byte[] bytes = CloudSaveManager.Instance.CreateSaveDataToByte();

        Assert.NotEqual("", UserInfoManager.GetInstance().GetSaveDate());
        // The date is read back out of the exported text, so it has to be stamped before the
        // profile is written to that text.
        Assert.Equal(UserInfoManager.GetInstance().GetSaveDate(), UserInfoManager.FromText(text).saveDate);
        Assert.Equal(UserInfoManager.GetInstance().ToBytes(), bytes);
        // Exporting also saves the stamped profile locally, so the store and the export agree.
        Assert.Equal(UserInfoManager.GetInstance().ToText(), SecurityPlayerPrefs.GetString(UserInfoManager.PrefsKey, ""));
    }
}
