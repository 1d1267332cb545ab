/*
 * Checks how scenes are registered by name, loaded, swapped and loaded in the background. A
 * builder given to Register creates the scene's objects when the scene is loaded. A Load made
 * between frames takes effect before it returns, while one made inside a frame waits for the end
 * of that frame. The small components here run inside the engine and store what they saw in
 * fields, which the tests read afterwards. Objects passed to KeepAcrossLoads outlive the change of
 * scene.
 */
using System.Collections;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Each builder creates one object with a name of its own, so finding "InA" or "InB" tells
    /// which scene's objects exist. Must run before the first Load of either name.
    /// </summary>
    private static void RegisterScenes(EngineFixture f)
    {
        f.Engine.Scenes.Register("A", _ => new SceneObject("InA"));
        f.Engine.Scenes.Register("B", _ => new SceneObject("InB"));
    }

    [Fact]
    public void Load_ReplacesTheSceneAndDestroysItsObjects()
    {
        using var f = new EngineFixture();
        RegisterScenes(f);
        f.Engine.Scenes.Load("A");
        var inA = SceneObject.Find("InA")!;
        f.Engine.Scenes.Load("B");
        Assert.False(inA.IsAlive);
        Assert.Null(SceneObject.Find("InA"));
        Assert.NotNull(SceneObject.Find("InB"));
        Assert.Equal("B", f.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Load_InsideAFrame_HappensAtTheEndOfThatFrame()
    {
        using var f = new EngineFixture();
        RegisterScenes(f);
        f.Engine.Scenes.Load("A");
        var loader = f.Make("loader");
        // Without this the loader would belong to the objects that the load of B destroys.
        SceneObject.KeepAcrossLoads(loader);
        var c = loader.AddComponent<LoadOnUpdate>();
        f.Host.RunFrame();
        Assert.Equal("A", c.SceneDuringUpdate);
        Assert.Equal("B", f.Engine.Scenes.ActiveScene.Name);
    }

    private sealed class LoadOnUpdate : Component
    {
        public string? SceneDuringUpdate;

        protected internal override void OnUpdate()
        {
            // The recorded name doubles as a flag: B is requested in the first update and not
            // again, however many frames follow.
            if (SceneDuringUpdate != null)
                return;
            Engine.Scenes.Load("B");
            // Read straight after the request. It still gives "A", which shows that the load has
            // been put off.
            SceneDuringUpdate = Engine.Scenes.ActiveScene.Name;
        }
    }

    [Fact]
    public void KeptObject_OutlivesSceneLoads()
    {
        using var f = new EngineFixture();
        RegisterScenes(f);
        f.Engine.Scenes.Load("A");
        var keep = f.Make("Keep");
        var child = f.Make("Child", keep);
        SceneObject.KeepAcrossLoads(child); // keeps its whole top-level object
        var drop = f.Make("Drop");
        f.Engine.Scenes.Load("B");
        Assert.True(keep.IsAlive);
        Assert.True(child.IsAlive);
        Assert.False(drop.IsAlive);
        Assert.Same(keep, SceneObject.Find("Keep"));
        Assert.Same(child, SceneObject.Find("Keep/Child"));
    }

    [Fact]
    public void BackgroundLoad_HoldsAtPointNine_UntilActivationIsAllowed()
    {
        using var f = new EngineFixture();
        RegisterScenes(f);
        f.Engine.Scenes.Load("A");
        var op = f.Engine.Scenes.LoadInBackground("B");
        // Set before a frame runs, so the load has no chance to activate B first.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            f.Host.RunFrame();
            seen.Add(op.Progress);
        }
        Assert.Equal(0.9f, seen[^1]);
        // Pairs each sample with the next, 19 pairs from 20 samples. As progress does not fall and
        // ends at 0.9, ten equal samples mean it had reached the hold by the eleventh frame at the
        // latest.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), "progress never goes back");
        Assert.True(seen.Count(p => p == 0.9f) >= 10, "holds at exactly 0.9");
        Assert.False(op.IsDone);
        Assert.Equal("A", f.Engine.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        // The hold was all that was left to wait for, so a single frame completes the operation.
        f.Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", f.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Routine_CanWaitForABackgroundLoad()
    {
        using var f = new EngineFixture();
        RegisterScenes(f);
        var waiter = f.Make("Waiter");
        // The routine lives on this object and must outlast the load it waits for; otherwise it
        // would stop before setting Finished.
        SceneObject.KeepAcrossLoads(waiter);
        var w = waiter.AddComponent<LoadWaiter>();
        w.StartRoutine(w.LoadB());
        Assert.True(f.Host.RunUntil(() => w.Finished, 2));
        Assert.Equal("B", f.Engine.Scenes.ActiveScene.Name);
    }

    private sealed class LoadWaiter : Component
    {
        public bool Finished;

        public IEnumerator LoadB()
        {
            // Yields the load operation itself; the routine resumes once it is done.
            yield return Engine.Scenes.LoadInBackground("B");
            Finished = true;
        }
    }

    [Fact]
    public void Load_UnknownScene_Throws()
    {
        using var f = new EngineFixture();
        Assert.Throws<ArgumentException>(() => f.Engine.Scenes.Load("Nope"));
    }

    [Fact]
    public void SceneBuilder_ObjectsAreSetUpBeforeTheirHooksRun()
    {
        using var f = new EngineFixture();
        // Assigned by the builder, so it stays null until "C" is loaded.
        Probe? probe = null;
        f.Engine.Scenes.Register("C", _ =>
        {
            var o = new SceneObject("Root");
            probe = o.AddComponent<Probe>();
            // Set after AddComponent on purpose: if the hook ran inside AddComponent it would see
            // 0 and not 3.
            probe.Value = 3;
        });
        f.Engine.Scenes.Load("C");
        Assert.Equal(3, probe!.SeenAtCreation);
    }

    private sealed class Probe : Component
    {
        public int Value;
        /// <summary>
        /// Starts at -1 to tell the outcomes apart: -1 means the hook has not run, 0 that it ran
        /// before Value was set, 3 that it ran after.
        /// </summary>
        public int SeenAtCreation = -1;

        protected internal override void OnCreated() => SeenAtCreation = Value;
    }
}
