/*
 * Checks how RoomServiceSetting.Address chooses between a command-line value and a stored
 * preference: a usable http or https address on the command line wins, otherwise the preference is
 * tried, and null comes back when neither fits.
 */
using Zandrel.Engine.Storage;
using Zandrel.Game.Duel;

namespace Zandrel.Rooms.Tests.Transport;

public sealed class RoomServiceSettingTests
{
    /// <summary>
    /// Expected values have the form that Uri prints: the default port 443 disappears from an https
    /// address, and a missing final slash is added.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, "http://127.0.0.1:5280", "http://127.0.0.1:5280/")]
    [InlineData("https://127.0.0.3:443/", "http://127.0.0.1:5280", "https://127.0.0.3/")]
    [InlineData(null, "ftp://127.0.0.1/", null)]
    [InlineData(null, "file:///etc/passwd", null)]
    [InlineData(null, "127.0.0.1:5280", null)]
    [InlineData("not a url", "http://127.0.0.2:5280", "http://127.0.0.2:5280/")]
    public void Address_CommandLineBeforePreference_OnlyHttpAddresses(string? commandLine, string? preference, string? expected)
    {
        string folder = Directory.CreateTempSubdirectory("zandrel-prefs-").FullName;
        try
        {
            var preferences = new PreferenceStore(Path.Combine(folder, "prefs.json"));
            // A null row leaves the key unset, so it tests an absent preference.
            if (preference != null)
                preferences.SetString(RoomServiceSetting.PreferenceKey, preference);

            Assert.Equal(expected, RoomServiceSetting.Address(preferences, commandLine)?.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
