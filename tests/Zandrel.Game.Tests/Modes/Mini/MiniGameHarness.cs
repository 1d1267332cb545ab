using Zandrel.Engine.Audio;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Modes;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;
using Zandrel.Game.Tests.Data;
using Zandrel.Game.Tests.Modes.Single;

namespace Zandrel.Game.Tests.Modes.Mini;

/// <summary>
/// The scene "SingleMode" on the single game's fixture table in a headless host with a scripted clock: the
/// shipped game data and strings, a fresh data folder and silent sounds recorded by name. "Single" is there
/// too (on the same fixture), for the way back. Plain, the fixture's balls stay where they appear.
/// </summary>
internal sealed class MiniGameHarness : IDisposable
{
    public const string SceneName = "mini-fixture";
    private readonly DataTestHost data;

    /// <param name="physical">Plays on the fixture whose launched balls leave the lane and drain by themselves.</param>
    /// <param name="load">Builds and opens the scene now (else a run of its own loads <see cref="SceneName"/>).</param>
    public MiniGameHarness(bool physical = false, bool load = true)
    {
        data = new DataTestHost();
        var engine = Engine;
        SingleGameHarness.RegisterQuietSounds(engine);
        GameBoot.EnsureLoaded(engine);
        UserInfoManager.GetInstance().runFirstTime = false;
        Func<SceneObject, TableLayout> table = physical ? SingleFixtureTable.BuildPhysical : SingleFixtureTable.Build;
        engine.Scenes.Register(SceneName, _ => Manager = SingleModeScene.Build(table));
        engine.Scenes.Register(SingleScene.Name, _ => SingleScene.Build(SingleFixtureTable.Build));
        if (!load)
            return;
        engine.Scenes.Load(SceneName);
        Host.RunFrame();
    }

    public HeadlessHost Host => data.Host;

    public GameEngine Engine => data.Engine;

    public SingleModePinballGameManager Manager { get; private set; } = null!;

    public UserInfoManager Profile => UserInfoManager.GetInstance();

    public List<string> Log => data.Lines;

    public IReadOnlyList<string> Sounds => ((SilentAudioBackend)AudioSystem.For(Engine).Backend).PlayedClipNames;

    public int CountSound(string name) => Sounds.Count(s => s == name);

    /// <summary>Every ball on the table, listed or not.</summary>
    public int BallsOnTable => Engine.Scenes.FindAll<BallController>(includeInactive: true).Count;

    public void RunFrame() => Host.RunFrame();

    public void RunSeconds(double s) => Host.RunSeconds(s);

    public bool RunUntil(Func<bool> condition, double limitSeconds = 30) => Host.RunUntil(condition, limitSeconds);

    /// <summary>Waits through the start's count-down until the clock runs.</summary>
    public void RunToPlay()
    {
        if (!RunUntil(() => Manager.isAutoShotBall, 10))
            throw new InvalidOperationException("The clock never started.");
    }

    /// <summary>Lets the clock run out and the result panel finish counting.</summary>
    public void RunToResult()
    {
        RunToPlay();
        if (!RunUntil(() => Manager.closeButton!.ActiveInHierarchy, 120))
            throw new InvalidOperationException("The result never finished.");
    }

    /// <summary>A sender named as the bonus targets are, with the "Light" child they show when hit.</summary>
    public SceneObject Target(string name)
    {
        var target = new SceneObject(name);
        new SceneObject("Light", target.Transform, active: false);
        return target;
    }

    public void Dispose() => data.Dispose();
}
