using System.Globalization;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Storage;
using Zandrel.Game.Data;

namespace Zandrel.Game.Tests.Data;

/// <summary>
/// A headless engine over the shipped resources with a data folder of its own that survives <see cref="Restart"/>,
/// so a test can stop the game and start it again on the same files. Resets the data layer's static state.
/// </summary>
internal sealed class DataTestHost : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;

    public DataTestHost()
    {
        Root = Path.Combine(Path.GetTempPath(), "zandrel-data-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        ResetStatics();
        Host = Create();
    }

    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The per-test temporary folder; the data folder lies inside it.</summary>
    public string Root { get; }

    public string DataFolder { get; }

    public HeadlessHost Host { get; private set; }

    public GameEngine Engine => Host.Engine;

    public PreferenceStore Store => Host.Engine.Preferences;

    public List<string> Lines { get; } = new();

    /// <summary>Closes the engine (which flushes the store) and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        Host.Dispose();
        UserInfoManager.ResetInstance();
        Host = Create();
    }

    /// <summary>Runs the game as if the system's language and region were those of <paramref name="name"/>.</summary>
    public static void UseCulture(string name)
    {
        var c = name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = c;
        CultureInfo.CurrentUICulture = c;
    }

    public int CountLines(string line) => Lines.Count(l => l == line);

    public string[] DamagedProfiles() => Directory.GetFiles(DataFolder, "profile.damaged-*.txt");

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    private HeadlessHost Create()
    {
        var host = new HeadlessHost(new EngineOptions { DataFolder = DataFolder, ResourceFolder = ShippedResources, LogToConsole = false });
        host.Engine.Log.LineWritten += (_, line) => Lines.Add(line);
        return host;
    }

    private static void ResetStatics()
    {
        UserInfoManager.ResetInstance();
        GameDataBase.ResetInstance();
        StringDatabase.Reset();
        StringDatabase.LanguageSource = Common.GetSystemLanguage;
        LocalStringDatabase.Reset();
        CountryCodeDatabase.countryCodeDatas = null;
        Common.userCountryCode = "none";
        Common.gdprCountryCode = "none";
    }
}
