/*
 * Builds the shipped layout file into a scene and checks that the result holds what the game modes
 * rely on. Load registers a scene whose builder reads the file, optionally edits its text, and
 * hands it to TableScene.Build with a fresh manager. Some tests inspect the returned layout,
 * others search the loaded scene for triggers and groups. The last one puts a single mistake into
 * the text and expects an error that names the object and the field.
 */
using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Data;
using Zandrel.Game.Scenes;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

/// <summary>The table file the game ships, built the way every mode builds it.</summary>
public sealed class ShippedTableTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary(Path.Combine(AppContext.BaseDirectory, "resources"));

    public void Dispose()
    {
        // The mode is static and outlives this host, so it is put back for whichever test runs
        // next.
        Common.gameMode = GameMode.SingleGame;
        host.Dispose();
    }

    /// <summary>
    /// Registering only stores the builder; loading the scene runs it, so layout is filled in by
    /// the time Load returns. An exception from the build reaches the caller, which the test for
    /// mistakes depends on.
    /// </summary>
    private TableLayout Load(GameMode mode = GameMode.SingleGame, Func<string, string>? edit = null)
    {
        TableLayout? layout = null;
        host.Engine.Scenes.Register("table", _ =>
        {
            var manager = new SceneObject("Manager");
            manager.AddComponent<TablePracticeManager>();
            var json = host.Engine.Resources.LoadText(TableScene.LayoutPath)!;
            layout = TableScene.Build(edit == null ? json : edit(json), manager, mode);
        });
        host.Engine.Scenes.Load("table");
        return layout!;
    }

    [Fact]
    public void Build_ShippedTable_NamesEveryObjectTheModesNeed()
    {
        var t = Load();

        Assert.NotNull(t.respwanBallPosition);
        Assert.NotNull(t.readyCameraPosition);
        Assert.True(t.cameraPositions.Length >= 3);
        Assert.NotNull(t.shooterController);
        // Sorting puts false before true, so this demands exactly one left and one right flipper
        // in whatever order the file lists them.
        Assert.Equal(new[] { false, true }, t.flippers.Select(f => f.isRightFlipper).Order());
        Assert.All(t.flippers, f => Assert.NotNull(f.hingeJointController));
        Assert.NotNull(t.shootAgainLed);
        Assert.True(t.globalLedControllers.Length >= 8);
        // The array is indexed by trigger type, so it needs one lamp for each value below Size.
        Assert.Equal((int)TriggerType.Size, t.triggerCompleteLeds.Length);
        Assert.All(t.triggerCompleteLeds, Assert.NotNull);
        Assert.True(t.groupControllers.Length >= 2);
        Assert.NotNull(t.mainCamera);
        Assert.True(t.cameraAnimator!.HasState("OnWait"));
        Assert.False(t.cameraAnimator.Enabled);

        Assert.True(t.suttles.Length >= 3);
        Assert.Single(t.suttles, s => s.ActiveSelf);
        var shuttle = t.ShuttleAnimator!;
        Assert.All(new[] { "SuttleIdle", "SuttleAppear", "SuttleAttack" }, s => Assert.True(shuttle.HasState(s)));
        // Nothing asks for idle here, so the arrival has to lead there by itself within 2 s.
        shuttle.Play("SuttleAppear");
        host.RunSeconds(2);
        Assert.Equal("SuttleIdle", shuttle.CurrentState);

        Assert.Equal(10, t.upgradeStepPoint.Length);
        Assert.Equal(20000, t.upgradeStepPoint[0]);
        // Sorted order and no duplicates together mean that each step asks for strictly more
        // points than the last.
        Assert.Equal(t.upgradeStepPoint.Order(), t.upgradeStepPoint);
        Assert.Equal(t.upgradeStepPoint.Length, t.upgradeStepPoint.Distinct().Count());

        var ball = t.ballResourceObject!.Instantiate();
        Assert.Equal(30f, ball.GetComponent<BallController>()!.maxBallSpeed);
    }

    [Fact]
    public void Build_ShippedTable_LetsEveryTriggerTypeCompleteAndSendsBothExtraBallMessages()
    {
        Load();
        var triggers = SceneObject.FindAll<TriggerEventController>(includeInactive: true);
        var groups = SceneObject.FindAll<GroupController>(includeInactive: true);

        // A type can be completed in two ways: by a trigger with a row of lamps and scores, or by
        // a group that has members. One of them is enough.
        for (var type = TriggerType.SpeedWay; type < TriggerType.Size; type++)
        {
            bool stacked = triggers.Any(tr => tr.triggerType == type && tr.ledControllers.Length > 0 && tr.scores.Length > 0);
            bool grouped = groups.Any(g => g.triggerType == type && g.childEventTriggers.Length > 0);
            Assert.True(stacked || grouped, $"nothing completes {type}");
        }
        // Messages are plain strings, sent by full rows and by completed groups, so both sources
        // are gathered before looking for the two names.
        var messages = triggers.Where(tr => tr.ledControllers.Length > 0).Select(tr => tr.stackFullEventFunction)
            .Concat(groups.Select(g => g.completeEventFunction)).ToArray();
        Assert.Contains("OnExtraBallEvent", messages);
        Assert.Contains("OnExtraBallComplete", messages);
        Assert.Contains(triggers, tr => tr.comboLedController != null && tr.isBounce);
        // A group with a lampless member can never complete.
        Assert.All(groups.SelectMany(g => g.childEventTriggers), m => Assert.NotNull(m.ledController));
    }

    [Theory]
    [InlineData(GameMode.MiniGame, true)]
    [InlineData(GameMode.SingleGame, false)]
    [InlineData(GameMode.MultiGame_2, false)]
    public void Build_BonusTargets_TakePartOnlyInTheMiniGame(GameMode mode, bool active)
    {
        var t = Load(mode);

        Assert.Equal(active, t.bonusTargets!.ActiveSelf);
        // Outside the mini game the parent is inactive, and without includeInactive the search
        // would miss its targets.
        var targets = t.bonusTargets.GetComponentsInChildren<TriggerSendEvent>(includeInactive: true);
        Assert.NotEmpty(targets);
        Assert.All(targets, s =>
        {
            // Each target's object name has to be a whole number, and the target sends its message
            // to itself.
            Assert.True(int.TryParse(s.Name, out _), s.Name);
            Assert.Equal("OnAddScore", s.eventFunctionName);
            Assert.Same(s.SceneObject, s.eventSendObject);
            Assert.NotNull(s.Transform.Find("Light"));
        });
    }

    /// <summary>
    /// The expected field shows the form of the report: component and field, an index for an array
    /// element, and plain "type" when the component's type is unknown.
    /// </summary>
    [Theory]
    [InlineData("\"type\": \"TableBumper\"", "\"type\": \"TableBumpr\"", "Bumpers/Bumper1", "type")]
    [InlineData("\"bouncePower\": 7.0, \"isBounceRandom\"", "\"bouncePowr\": 7.0, \"isBounceRandom\"", "Bumpers/Bumper1", "TriggerEventController.bouncePowr")]
    [InlineData("\"@Flippers/LeftFlipper\"", "\"@Flippers/LeftFlippr\"", "Layout", "TableLayout.flippers[0]")]
    [InlineData("\"OnShotBall\"", "\"OnShotBal\"", "Plunger/LaneExit", "TriggerSendEvent.eventFunctionName")]
    [InlineData("\"slopeDegrees\": 6.5", "\"slopeDegrees\": \"steep\"", "Layout", "TableSettings.slopeDegrees")]
    public void Build_AMistakeInTheFile_FailsNamingTheObjectAndTheField(string find, string replace, string objectPath, string field)
    {
        var e = Assert.Throws<TableFileException>(() => Load(edit: json =>
        {
            // If the shipped file no longer holds the text, the test stops here and does not go on
            // to build an unchanged table.
            Assert.Contains(find, json);
            // Only the first match is changed, so the expected path is that of the first object in
            // the file containing the text.
            int at = json.IndexOf(find, StringComparison.Ordinal);
            return json[..at] + replace + json[(at + find.Length)..];
        }));

        Assert.Equal(objectPath, e.ObjectPath);
        Assert.Equal(field, e.Field);
    }
}
