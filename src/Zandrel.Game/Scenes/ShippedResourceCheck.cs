using System.Text;
using System.Text.Json;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Scenes;

/// <summary>
/// Reads every shipped resource the game cannot run without, the way the game reads it, before the first scene:
/// a broken one is named with its fault instead of leaving a black window or a stack trace later. Runs on an
/// engine of its own with a scratch data folder, so the player's store is not opened (nor repaired) twice.
/// </summary>
public static class ShippedResourceCheck
{
    /// <summary>What is wrong with the resources in <paramref name="resourceFolder"/>; empty when the game can start.</summary>
    public static List<ResourceFault> Run(string resourceFolder)
    {
        var faults = new List<ResourceFault>();
        var previous = GameEngine.Current;
        try
        {
            using var host = HeadlessHost.CreateTemporary(resourceFolder);
            var engine = host.Engine;
            Check(faults, engine, SecuritySettings.ResourceName, () => SecuritySettings.Parse(Text(engine, SecuritySettings.ResourceName)));
            // The game data needs the cipher settings (the language in use is a stored setting); skip it when they failed.
            if (faults.Count == 0)
                Check(faults, engine, GameDataBase.DataPath, () => new GameDataBase().LoadData());
            Check(faults, engine, LocalStringDatabase.DataPath, () => LocalStringDatabase.Initialize(LanguageType.English));
            Check(faults, engine, CountryCodeDatabase.DataPath, () => CountryCodeDatabase.Initialize());
            Check(faults, engine, TableScene.LayoutPath, () => CheckTable(engine));
        }
        finally
        {
            GameEngine.Current = previous;
        }
        return faults;
    }

    /// <summary>The table is built into a scratch scene, as the game's scenes build it, and thrown away.</summary>
    private static void CheckTable(GameEngine engine)
    {
        const string scratch = "resource-check";
        Exception? failure = null;
        engine.Scenes.Register(scratch, _ =>
        {
            try
            {
                // The single game's manager, on an inactive object so that it never starts: the table's relays are
                // checked against the operations it has.
                var manager = new SceneObject("Manager", null, active: false);
                manager.AddComponent<SinglePinballGameManager>();
                TableScene.Build(manager, GameMode.SingleGame);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        engine.Scenes.Load(scratch);
        if (failure != null)
            throw failure;
    }

    private static string Text(GameEngine engine, string path) =>
        engine.Resources.LoadText(path) ?? throw new InvalidDataException("the file is missing");

    private static void Check(List<ResourceFault> faults, GameEngine engine, string path, Action read)
    {
        string file = FileName(engine, path);
        try
        {
            read();
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or FormatException or TableFileException
            or InvalidOperationException or KeyNotFoundException or ArgumentException or IOException or DecoderFallbackException)
        {
            faults.Add(new ResourceFault(file, e.Message));
        }
    }

    // The name the player sees: the file under resources/, with its extension.
    private static string FileName(GameEngine engine, string path)
    {
        string folder = engine.Resources.RootFolder;
        string json = Path.Combine(folder, path + ".json");
        return Path.GetRelativePath(Path.GetDirectoryName(folder) ?? folder, json);
    }
}
