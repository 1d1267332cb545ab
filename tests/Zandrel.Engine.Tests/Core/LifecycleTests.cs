/*
 * Checks when components get their lifecycle hooks, and how templates and singletons create
 * objects. Probe counts each hook, so tests can change an object's state, run a known number of
 * frames and compare the totals. It also notes what Value was when OnCreated ran, which shows
 * whether set-up came before the hook. The singleton tests use the empty Service component, as
 * only its identity matters.
 */
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public int Value;
        /// <summary>
        /// -1 differs from the default 0 of Value, so a hook that never ran can be told from one
        /// that saw an unset value.
        /// </summary>
        public int ValueSeenAtCreation = -1;
        public int Created, Enables, Started, Updates, Disabled, Destroyed;

        protected internal override void OnCreated()
        {
            Created++;
            ValueSeenAtCreation = Value;
        }

        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnStart() => Started++;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnDisabled() => Disabled++;
        protected internal override void OnDestroyed() => Destroyed++;
    }

    [Fact]
    public void AddComponent_InitRunsBeforeCreated()
    {
        using var f = new EngineFixture();
        // The init callback runs inside AddComponent, before OnCreated; setting Value on the
        // returned component would be too late on an active object.
        var p = f.Make().AddComponent<Probe>(p => p.Value = 7);
        Assert.Equal(7, p.ValueSeenAtCreation);
    }

    [Fact]
    public void InactiveObject_GetsNoCalls_UntilActivated()
    {
        using var f = new EngineFixture();
        var parent = f.Make("parent", active: false);
        // The child is active itself; only its parent holds it back, which is what
        // ActiveInHierarchy reports.
        var child = f.Make("child", parent);
        var p = child.AddComponent<Probe>();
        f.Host.RunFrames(3);
        Assert.Equal((0, 0, 0, 0), (p.Created, p.Enables, p.Started, p.Updates));
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        f.Host.RunFrames(2);
        // Activating the parent brings the delayed OnCreated and OnEnabled, then OnStart once and
        // one update for each of the two frames.
        Assert.Equal((1, 1, 1, 2), (p.Created, p.Enables, p.Started, p.Updates));

        parent.SetActive(false);
        f.Host.RunFrames(2);
        // Updates stays at 2, although two more frames have run.
        Assert.Equal((1, 2), (p.Disabled, p.Updates));

        parent.SetActive(true);
        f.Host.RunFrame();
        // Coming back repeats only OnEnabled: creation and start happen once in a component's
        // life.
        Assert.Equal((1, 2, 1), (p.Created, p.Enables, p.Started));
    }

    [Fact]
    public void DisabledComponent_GetsMessagesButNoUpdates()
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var p = obj.AddComponent<Probe>();
        var h = obj.AddComponent<Handler>();
        f.Host.RunFrame();
        p.Enabled = false;
        h.Enabled = false;
        f.Host.RunFrames(3);
        // The one update is from the frame before disabling; the three frames after it add none.
        Assert.Equal(1, p.Updates);
        obj.SendMessage("Ping");
        Assert.Equal(1, h.Pings);
    }

    private sealed class Handler : Component
    {
        public int Pings;

        /// <summary>
        /// Private, yet still reached by name through SendMessage.
        /// </summary>
        private void Ping() => Pings++;
    }

    [Fact]
    public void Template_Instantiate_BuildsAFreshTree_WithHooksAfterSetUp()
    {
        using var f = new EngineFixture();
        // The builder runs for each Instantiate. Hooks are held back until it returns, so a value
        // set late in the builder is in place when OnCreated runs.
        f.Engine.Resources.RegisterTemplate("Prefabs/Test/Thing", parent =>
        {
            var root = new SceneObject("Thing", parent);
            root.AddComponent<Probe>();
            var child = new SceneObject("Part", root.Transform);
            // Set after AddComponent: the hook must still see it, as with a loaded template.
            root.GetComponent<Probe>()!.Value = 42;
            child.AddComponent<Probe>();
            return root;
        });
        var template = f.Engine.Resources.Load<Template>("Prefabs/Test/Thing")!;
        var holder = f.Make("holder");
        var a = template.Instantiate(holder.Transform);
        var b = template.Instantiate();
        Assert.NotSame(a, b);
        // The parent given to Instantiate reaches the builder, which must pass it on to the root
        // object.
        Assert.Same(holder.Transform, a.Transform.Parent);
        // 42 was set after AddComponent; without the delay the hook would have seen 0.
        Assert.Equal(42, a.GetComponent<Probe>()!.ValueSeenAtCreation);
        Assert.NotNull(a.Transform.Find("Part")!.SceneObject.GetComponent<Probe>());
    }

    private sealed class Service : Component
    {
    }

    [Fact]
    public void Singleton_FindsExisting_ElseCreatesNamedObjectThatSurvivesLoads()
    {
        using var f = new EngineFixture();
        var made = Singleton.FindOrCreate<Service>();
        // A created singleton sits on an object named after the component type.
        Assert.Equal("Service", made.Name);
        Assert.Same(made, Singleton.FindOrCreate<Service>());

        f.Engine.Scenes.Register("Other", _ => { });
        // Loading another scene must leave the singleton's object alive, and later lookups must
        // return it, not make a second one.
        f.Engine.Scenes.Load("Other");
        Assert.True(made.IsAlive);
        Assert.Same(made, Singleton.FindOrCreate<Service>());
    }

    [Fact]
    public void Singleton_PrefersOneAlreadyInTheScene()
    {
        using var f = new EngineFixture();
        var placed = f.Make("Placed").AddComponent<Service>();
        // The search goes by component type, so the object's name "Placed" plays no part.
        Assert.Same(placed, Singleton.FindOrCreate<Service>());
    }
}
