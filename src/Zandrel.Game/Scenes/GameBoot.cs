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
/// Brings the game up on an engine and opens the scene "Single": the game data with its strings, the intro
/// strings, the countries and the player profile are loaded, and the sounds, the art and the templates are
/// registered. The single game's manager then starts the first game at once on a first launch, else the lobby.
/// </summary>
public sealed class GameBoot : Component
{
    protected override void OnStart()
    {
        EnsureLoaded(Engine);
        Engine.Scenes.Load(SingleScene.Name);
    }

    /// <summary>Loads and registers everything the game's scenes need, once per engine.</summary>
    public static void EnsureLoaded(GameEngine engine)
    {
        var state = engine.GetService<Loaded>();
        if (state is { Done: true })
            return;
        var previous = GameEngine.Current;
        GameEngine.Current = engine;
        try
        {
            Prefs.Initialize();
            // Text is drawn only where something draws: a headless run keeps its labels as plain text.
            if (engine.Renderer != null && engine.GetService<ITextRasterizer>() == null)
                engine.SetService<ITextRasterizer>(new SkiaTextRasterizer(engine.Log));

            var data = GameDataBase.GetInstance();
            data.Initialize();
            data.LoadData();
            LocalStringDatabase.Initialize(Common.GetSystemLanguage());
            CountryCodeDatabase.Initialize();
            UserInfoManager.GetInstance().LoadData();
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
            engine.SetService(new Loaded { Done = true });
        }
        finally
        {
            GameEngine.Current = previous;
        }
    }

    /// <summary>Starts the game over: everything is loaded again and "Single" opens afresh.</summary>
    public static void Restart(GameEngine engine)
    {
        var state = engine.GetService<Loaded>();
        if (state != null)
            state.Done = false;
        engine.Scenes.Load(GameSetup.FirstScene);
    }

    /// <summary>Whether an engine's game is loaded.</summary>
    private sealed class Loaded
    {
        public bool Done;
    }
}
