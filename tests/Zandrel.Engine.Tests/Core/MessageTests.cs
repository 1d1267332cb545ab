/*
 * Checks SendMessage, which finds methods by name on an object's components, whether public or
 * private, and returns whether any was found. Small receiver components cover the variations: with
 * and without a parameter, overridden, typed, and returning a routine. Tests add them to an
 * object, send by name and read the receiver's fields, or search the fixture's log for the report
 * of a missing receiver.
 */
using System.Collections;
using Zandrel.Engine.Core;

namespace Zandrel.Engine.Tests.Core;

public class MessageTests
{
    private sealed class First : Component
    {
        public readonly List<object?> Got = new();

        public void OnShotBall(object? arg) => Got.Add(arg);
    }

    private sealed class Second : Component
    {
        public int Calls;

        // No parameter: an argument sent with the message is dropped.
        private void OnShotBall() => Calls++;
    }

    /// <summary>
    /// Private nested pair for the override case: both classes have a method called OnPing, which a
    /// lookup through the type chain could find twice.
    /// </summary>
    private class Base : Component
    {
        public int BaseCalls;

        protected virtual void OnPing() => BaseCalls++;
    }

    private sealed class Derived : Base
    {
        public int DerivedCalls;

        protected override void OnPing() => DerivedCalls++;
    }

    private sealed class Typed : Component
    {
        /// <summary>
        /// Starts at -1 so that an argument filled in as 0 is visible as a real call.
        /// </summary>
        public int Value = -1;

        public void SetValue(int v) => Value = v;
    }

    /// <summary>
    /// The method returns an IEnumerator, so calling it alone would run none of its body; Steps
    /// shows how far the routine has got.
    /// </summary>
    private sealed class RoutineReceiver : Component
    {
        public int Steps;

        public IEnumerator StartFunction(string tag)
        {
            Steps++;
            yield return null;
            Steps++;
        }
    }

    [Fact]
    public void Send_ReachesEveryComponentThatHasTheOperation()
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var a = obj.AddComponent<First>();
        var b = obj.AddComponent<Second>();
        // Has no OnShotBall: a component without the method must neither stop the others nor
        // change the result.
        obj.AddComponent<Typed>();
        Assert.True(obj.SendMessage("OnShotBall", "ball"));
        Assert.Equal(new object?[] { "ball" }, a.Got);
        Assert.Equal(1, b.Calls);
    }

    [Fact]
    public void Send_OverriddenOperation_RunsOnce()
    {
        using var f = new EngineFixture();
        var d = f.Make().AddComponent<Derived>();
        d.SceneObject.SendMessage("OnPing");
        // One call in all, and it goes to the override.
        Assert.Equal((1, 0), (d.DerivedCalls, d.BaseCalls));
    }

    [Theory]
    [InlineData(MessageOptions.RequireReceiver, true)]
    [InlineData(MessageOptions.DontRequireReceiver, false)]
    public void Send_MissingReceiver_IsReportedOrIgnored(MessageOptions options, bool reported)
    {
        using var f = new EngineFixture();
        var obj = f.Make("Target");
        obj.AddComponent<Second>();
        // The result is false under both options; they differ only in whether a line is logged.
        Assert.False(obj.SendMessage("OnNothing", null, options));
        // Both names must be in the same line, so that the report says which message failed and on
        // which object.
        Assert.Equal(reported, f.Log.Any(l => l.Contains("OnNothing", StringComparison.Ordinal) && l.Contains("Target", StringComparison.Ordinal)));
    }

    [Fact]
    public void Send_ToInactiveOrDestroyedObject_HasNoReceiver()
    {
        using var f = new EngineFixture();
        var obj = f.Make();
        var s = obj.AddComponent<Second>();
        obj.SetActive(false);
        // The component has the method, but an inactive object counts as having no receiver.
        Assert.False(obj.SendMessage("OnShotBall", null, MessageOptions.DontRequireReceiver));
        obj.SetActive(true);
        SceneObject.Destroy(obj);
        // Destruction waits for the end of a frame, so one must run before the object is really
        // gone.
        f.Host.RunFrame();
        Assert.False(obj.SendMessage("OnShotBall", null, MessageOptions.DontRequireReceiver));
        Assert.Equal(0, s.Calls);
    }

    [Fact]
    public void Send_ValueArgument_AndMissingArgumentAsDefault()
    {
        using var f = new EngineFixture();
        var t = f.Make().AddComponent<Typed>();
        t.SceneObject.SendMessage("SetValue", 5);
        Assert.Equal(5, t.Value);
        t.SceneObject.SendMessage("SetValue");
        // With no argument, an int parameter gets its default, replacing the 5 set before.
        Assert.Equal(0, t.Value);
        // A wrong argument type finds no receiver rather than throwing.
        Assert.False(t.SceneObject.SendMessage("SetValue", "text", MessageOptions.DontRequireReceiver));
    }

    [Fact]
    public void Send_ToRoutineOperation_StartsTheRoutine()
    {
        using var f = new EngineFixture();
        var r = f.Make().AddComponent<RoutineReceiver>();
        r.SceneObject.SendMessage("StartFunction", "x");
        // The routine runs up to its first yield inside SendMessage itself, before any frame.
        Assert.Equal(1, r.Steps);
        f.Host.RunFrame();
        // The wait on null ends in the next frame, which runs the rest.
        Assert.Equal(2, r.Steps);
    }
}
