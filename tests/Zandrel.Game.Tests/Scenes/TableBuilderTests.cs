/*
 * Feeds JSON table descriptions to TableBuilder and checks the scene objects or the error that
 * comes out. Lamp, Relay and Manager are small components declared here, so the tests do not
 * depend on the real table's parts. Build runs the builder inside a scene load on a headless host,
 * and its result is then read through the builder's Objects or SceneObject.Find. One test covers a
 * good description in full; the other gives one mistake per case and checks that the message tells
 * where and what.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Game.Scenes;

namespace Zandrel.Game.Tests.Scenes;

public sealed class TableBuilderTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();

    public void Dispose() => host.Dispose();

    public enum Kind { Plain, Fancy }

    public sealed class Lamp : Component
    {
        public bool lit;
    }

    /// <summary>
    /// Has one field for each kind of value the builder must convert: numbers, an enum, a vector,
    /// arrays, and references to objects, components and transforms. The JSON names these fields
    /// exactly, so renaming one here breaks the descriptions below.
    /// </summary>
    public sealed class Relay : Component
    {
        public SceneObject? eventTargetObject;
        public string eventFunctionName = "";
        /// <summary>
        /// The default differs from the 500 in the good description, so a field the builder skipped
        /// would show.
        /// </summary>
        public int basePoint = 1000;
        public float power;
        public Kind kind;
        public Vector3 offset;
        public Lamp? lamp;
        public Lamp[] lamps = Array.Empty<Lamp>();
        public int[] scores = Array.Empty<int>();
        public Transform? exit;
        public Lamp? lampSeenAtCreation;

        /// <summary>
        /// Copies the reference at creation time; it stays null if the builder fills in fields only
        /// after this hook has run.
        /// </summary>
        protected override void OnCreated() => lampSeenAtCreation = lamp;
    }

    public sealed class Manager : Component
    {
        public int shots;

        public void OnShotBall(object? collider) => shots++;
    }

    /// <summary>
    /// Set while the scene loads, so it is meaningful only after Build has been called.
    /// </summary>
    private SceneObject? lastManager;

    /// <summary>
    /// Errors in the JSON surface here, since the builder runs within Scenes.Load. The bad-file
    /// test relies on that exception reaching the caller unwrapped.
    /// </summary>
    private TableBuilder Build(string json)
    {
        // Only Lamp and Relay are registered, so another type name in the JSON is an unknown
        // component. The message pair ties a target object to a method name, which lets the
        // builder check that the target has such an operation.
        var builder = new TableBuilder(new TableComponentRegistry().Add<Lamp>().Add<Relay>())
            .AddMessagePair<Relay>(nameof(Relay.eventTargetObject), nameof(Relay.eventFunctionName));
        host.Engine.Scenes.Register("T", _ =>
        {
            lastManager = new SceneObject("Manager");
            lastManager.AddComponent<Manager>();
            builder.Build(json, null, lastManager);
        });
        host.Engine.Scenes.Load("T");
        return builder;
    }

    private const string Good = """
        {
          "name": "Table",
          "objects": [
            { "name": "Lamps", "children": [
              { "name": "L1", "components": [ { "type": "Lamp" } ] },
              { "name": "L2", "components": [ { "type": "Lamp", "lit": true } ] } ] },
            { "name": "Exit", "position": [1, 2, 3], "rotation": [0, 90, 0] },
            { "name": "Bumper", "position": [0.5, 0, -1], "scale": 2, "components": [ {
                "type": "Relay", "basePoint": 500, "power": 2.5, "kind": "Fancy", "offset": [0, 0, 0.02],
                "lamp": "@Lamps/L1", "lamps": ["@Lamps/L1", "@Lamps/L2"], "scores": [1000, 2000, 5000],
                "exit": "@Exit", "eventTargetObject": "@manager", "eventFunctionName": "OnShotBall" } ] },
            { "name": "Hidden", "active": false }
          ]
        }
        """;

    [Fact]
    public void Build_SetsTransformsFieldsAndReferences_BeforeCreationHooks()
    {
        var b = Build(Good);
        var relay = b.Objects["Bumper"].GetComponent<Relay>()!;
        Assert.Equal(500, relay.basePoint);
        Assert.Equal(2.5f, relay.power);
        Assert.Equal(Kind.Fancy, relay.kind);
        Assert.Equal(new Vector3(0, 0, 0.02f), relay.offset);
        Assert.Same(b.Objects["Lamps/L1"].GetComponent<Lamp>(), relay.lamp);
        // Equal only if the lamp was already assigned when OnCreated ran.
        Assert.Same(relay.lamp, relay.lampSeenAtCreation);
        Assert.Equal(2, relay.lamps.Length);
        Assert.True(relay.lamps[1].lit);
        Assert.Equal(new[] { 1000, 2000, 5000 }, relay.scores);
        Assert.Same(b.Objects["Exit"].Transform, relay.exit);
        Assert.Same(lastManager, relay.eventTargetObject);
        // The single number 2 in the JSON scales all three axes.
        Assert.Equal(new Vector3(2), b.Objects["Bumper"].Transform.LocalScale);
        Assert.False(b.Objects["Hidden"].ActiveSelf);
        // A scene-wide search needs the root's name in front, "Table/Exit", whereas the builder's
        // Objects uses "Exit".
        Assert.NotNull(SceneObject.Find("Table/Exit"));
    }

    /// <summary>
    /// Each case gives the JSON, the place the message must name and the words for the problem.
    /// Near misses get different wording: for the whole number basePoint, the text "many" and the
    /// fraction 1.5 are refused with separate messages.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Spinner" } ] } ] }""", "'A'", "unknown component 'Spinner'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "bassPoint": 1 } ] } ] }""", "Relay.bassPoint", "unknown field")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "lamp": "@Nowhere" } ] } ] }""", "Relay.lamp", "no object 'Nowhere'")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "name": "B", "components": [ { "type": "Relay", "lamp": "@A" } ] } ] }""", "'B'", "has no Lamp")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "eventTargetObject": "@manager", "eventFunctionName": "OnShotBal" } ] } ] }""", "Relay.eventFunctionName", "no operation 'OnShotBal'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "eventFunctionName": "OnShotBall" } ] } ] }""", "Relay.eventFunctionName", "eventTargetObject is not set")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "basePoint": "many" } ] } ] }""", "Relay.basePoint", "expected a whole number")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "basePoint": 1.5 } ] } ] }""", "Relay.basePoint", "expected a value of the right kind")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Relay", "kind": "Huge" } ] } ] }""", "Relay.kind", "Plain, Fancy")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "position", "list of 3 numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""", "colour", "unknown object field")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "name": "A" } ] }""", "'A'", "share this path")]
    [InlineData("""{ "objects": [ { "position": [0, 0, 0] } ] }""", "name", "needs a name")]
    [InlineData("""{ "objects": [ """, "(file)", "not valid JSON")]
    public void Build_BadFile_NamesTheObjectAndTheField(string json, string where, string problem)
    {
        // Assert.Throws accepts this exact type only, so a JSON parser's own exception for the
        // cut-off file would fail the case.
        var e = Assert.Throws<TableFileException>(() => Build(json));
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
