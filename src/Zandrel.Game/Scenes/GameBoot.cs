using Zandrel.Engine.Core;
using Zandrel.Engine.UI.Text;
using Zandrel.Game.Art;
using Zandrel.Game.Data;
using Zandrel.Game.Frontend;
using Zandrel.Game.Modes;
using Zandrel.Game.Platform;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Scenes;

/// <summary>
/// What the game's scenes need from an engine: the resources (text drawing, sounds, art, templates, the store),
/// registered once per engine, and the data (game data with its strings, intro strings, countries, profile),
/// which the intro loads step by step and a restart loads again. A scene opened directly (previews, tests) loads
/// whatever is still missing at once.
/// </summary>
public static class GameBoot
{
    /// <summary>Registers the resources once and loads the data unless the intro already did.</summary>
    public static void EnsureLoaded(GameEngine engine)
    {
        var state = StateOf(engine);
        if (state.DataLoaded && state.ResourcesRegistered)
            return;
        var previous = GameEngine.Current;
        GameEngine.Current = engine;
        try
        {
            Prefs.Initialize();
            if (!state.DataLoaded)
            {
                var data = GameDataBase.GetInstance();
                data.Initialize();
                data.LoadData();
                LocalStringDatabase.Initialize(Common.GetSystemLanguage());
                UserInfoManager.GetInstance().LoadData();
                state.DataLoaded = true;
            }
            RegisterResources(engine);
        }
        finally
        {
            GameEngine.Current = previous;
        }
    }

    /// <summary>Text drawing, sounds, art, templates and the store, once per engine.</summary>
    public static void RegisterResources(GameEngine engine)
    {
        var state = StateOf(engine);
        if (state.ResourcesRegistered)
            return;
        var previous = GameEngine.Current;
        GameEngine.Current = engine;
        try
        {
            Prefs.Initialize();
            // Text is drawn only where something draws: a headless run keeps its labels as plain text.
            if (engine.Renderer != null && engine.GetService<ITextRasterizer>() == null)
                engine.SetService<ITextRasterizer>(new SkiaTextRasterizer(engine.Log));
            CountryCodeDatabase.Initialize();
            SocialManager.Instance.Initialize();
            SoundBank.Register(engine);
            var flags = new List<(string, string)>();
            foreach (var country in CountryCodeDatabase.countryCodeDatas ?? new List<CountryCodeData>())
                flags.Add((country.spriteName, country.a2Code));
            GameArt.Register(engine, flags);
            DialogTemplates.Register(engine);
            ShopTemplates.Register(engine);
            PlatformTemplates.Register(engine);
            SandboxStore.Install(engine);
            SingleGameScreen.RegisterPopupScore(engine);
            state.ResourcesRegistered = true;
        }
        finally
        {
            GameEngine.Current = previous;
        }
    }

    /// <summary>The intro has loaded the game data, the strings and the profile.</summary>
    public static void MarkDataLoaded(GameEngine engine) => StateOf(engine).DataLoaded = true;

    /// <summary>A restart reads the data again (the resources stay).</summary>
    public static void ForgetLoadedData(GameEngine engine) => StateOf(engine).DataLoaded = false;

    private static Loaded StateOf(GameEngine engine)
    {
        var state = engine.GetService<Loaded>();
        if (state == null)
        {
            state = new Loaded();
            engine.SetService(state);
        }
        return state;
    }

    private sealed class Loaded
    {
        public bool ResourcesRegistered;
        public bool DataLoaded;
    }
}
