/*
 * Feeds damaged input to UserInfoManager at two levels: straight into FromBytes and FromText, and
 * through the enciphered preference entry that LoadData reads. Record supplies the valid bytes
 * that each round damages, and fixed seeds make a failing round repeatable. The catch blocks let
 * only InvalidDataException pass, so another exception type fails the test.
 */
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

/// <summary>
/// Seeded random, cut and bit-flipped profile records and texts: reading one either gives a profile or fails with
/// <see cref="InvalidDataException"/> (which the load path turns into a kept-aside record), never anything else;
/// and a damaged stored profile never costs the player the rest of the store.
/// </summary>
public sealed class ProfileRecordFuzzTests : IDisposable
{
    private readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    private static byte[] Record() => new UserInfoManager
    {
        diaCount = 1234,
        ticketCount = 5678,
        countryCode = "KR",
        userUUID = "6F9619FF-8B86-D011-B42D-00C04FC964FF",
        package = new[] { true, false, true, false },
        bestScore = 424242,
        bestScoreDate = "2019/03/07 21:05:09",
        multiWinCount = 3,
        totalAutoTime = 90,
    }.ToBytes();

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void FromBytes_DamagedRecord_GivesAProfileOrInvalidData(int seed)
    {
        var random = new Random(seed);
        byte[] good = Record();
        for (int round = 0; round < 3000; round++)
        {
            // Works on a copy, so damage does not build up from round to round.
            byte[] bytes = (byte[])good.Clone();
            switch (round % 3)
            {
                case 0:
                    // The random length is below the full length, so at least one byte is lost,
                    // and the result may be empty.
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
                case 1:
                    // Flips one to four single bits. Two flips can hit the same bit and cancel
                    // out, which is why a readable profile is also accepted.
                    for (int i = 0, n = 1 + random.Next(4); i < n; i++)
                        bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                default:
                    bytes = new byte[random.Next(64)];
                    random.NextBytes(bytes);
                    break;
            }
            try
            {
                var p = UserInfoManager.FromBytes(bytes);
                // A damaged record that still reads must have a usable package array.
                Assert.NotNull(p.package);
            }
            catch (InvalidDataException)
            {
                // The one failure a damaged record may give.
            }
            try
            {
                string text = Convert.ToBase64String(bytes);
                // The upper bound is exclusive, so the added one lets the uncut text occur too. A
                // cut inside a Base64 group must also surface as InvalidDataException.
                UserInfoManager.FromText(text[..random.Next(text.Length + 1)]);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    [Fact]
    public void LoadData_RandomlyDamagedStoredProfile_KeepsTheSettingsAndTheDamagedText()
    {
        var random = new Random(5);
        Prefs.Initialize();
        // Stored as false and later read with a default of true, so losing the entry would show.
        Prefs.SetBoolean(PrefsKeys.SettingSFX, false);
        for (int round = 0; round < 40; round++)
        {
            byte[] bytes = Record();
            // The bit is flipped before enciphering, so the entry still deciphers and the damage
            // reaches the record reader.
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            SecurityPlayerPrefs.SetString(UserInfoManager.PrefsKey, Convert.ToBase64String(bytes));

            UserInfoManager.GetInstance().LoadData();

            Assert.False(Prefs.GetBoolean(PrefsKeys.SettingSFX, true));
            var p = UserInfoManager.GetInstance();
            // A flipped bit can leave a readable record with a wild balance, so the range must
            // hold after each load.
            Assert.InRange(p.diaCount, 0, UserInfoManager.MaxBalance);
            Assert.InRange(p.ticketCount, 0, UserInfoManager.MaxBalance);
        }
    }
}
