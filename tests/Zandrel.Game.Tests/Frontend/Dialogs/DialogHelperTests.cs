/*
 * Checks the small interface helpers on a headless host: the counting label, the timed hide and
 * destroy components, the tween resets, the grid helpers, click wiring, root sizing and render
 * order. Tests build their objects in code, start the helper and then advance the host by frames
 * or seconds, since the helpers do much of their work during updates. Waits are chosen to fall
 * clearly before or after a deadline rather than on it. The tween tests share FadedPair, which
 * hands over two tweens that have already finished.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.Rendering;
using Zandrel.Engine.UI;
using Zandrel.Game.Frontend;

namespace Zandrel.Game.Tests.Frontend.Dialogs;

public sealed class DialogHelperTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.CreateTemporary();

    public void Dispose() => host.Dispose();

    private GameEngine Engine => host.Engine;

    [Fact]
    public void StartCounter_OverOneSecond_RisesEveryFrameAndEndsOnTheValueWithSeparators()
    {
        var obj = new SceneObject(Engine, "Count");
        obj.AddComponent<UiLabel>();
        var counter = obj.AddComponent<IncreaseCountLabel>();
        var listener = new SceneObject(Engine, "Listener").AddComponent<EndListener>();
        // The end handler is passed by name, so nameof keeps the text in step with the method if
        // that is renamed.
        counter.StartRoutine(counter.StartCounter(1000, 1f, listener.SceneObject, nameof(EndListener.OnCountEnd)));

        var shown = new List<string>();
        for (int i = 0; i < 70; i++)
        {
            // Read before the frame runs, so the list also holds what the label showed before the
            // first step. Seventy frames have to outlast the one second count.
            shown.Add(counter.countLabel!.Text);
            host.RunFrame();
        }

        // Leaves only the values on the way: the blank start and the final text are dropped.
        var numbers = shown.Where(s => s.Length > 0 && s != "1,000").Select(s => int.Parse(s.Replace(",", ""))).ToList();
        Assert.True(numbers.Count >= 50);
        // Comparing with the sorted list allows repeats but no step back: 5, 5, 9 passes, 5, 9, 7
        // does not.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        Assert.All(numbers, n => Assert.InRange(n, 1, 999));
        Assert.Equal("1,000", counter.countLabel!.Text);
        // The label stays at its end value for the remaining frames, and the listener must not be
        // told again in them.
        Assert.Equal(1, listener.Ends);
    }

    [Theory]
    [InlineData(0, 1f, "")]
    [InlineData(1234567, 0f, "1,234,567")]
    public void StartCounter_ZeroShowsEmpty_NoTimeShowsTheEndAtOnce(int endValue, float playTime, string expected)
    {
        var obj = new SceneObject(Engine, "Count");
        // A leftover text proves that the counter writes the label in both cases, even when the
        // result is empty.
        obj.AddComponent<UiLabel>(l => l.Text = "old");
        var counter = obj.AddComponent<IncreaseCountLabel>();

        // No listener and an empty handler name are allowed; the count then ends without telling
        // anyone.
        counter.StartRoutine(counter.StartCounter(endValue, playTime, null, ""));
        host.RunSeconds(1.2);

        Assert.Equal(expected, counter.countLabel!.Text);
    }

    /// <summary>
    /// By the first check 1.2 seconds have passed since the object was made, more than its delay of
    /// 1, but only 0.6 since it was shown again. At the second check that is 1.1, so the restarted
    /// delay has run out.
    /// </summary>
    [Fact]
    public void AutoDeactive_ShownAgainBeforeItsTime_WaitsTheWholeDelayAgain()
    {
        var obj = new SceneObject(Engine, "Notice");
        obj.AddComponent<AutoDeactive>(a => a.delayTime = 1f);
        host.RunSeconds(0.6);
        obj.SetActive(false);
        obj.SetActive(true);

        host.RunSeconds(0.6);
        Assert.True(obj.ActiveSelf);

        host.RunSeconds(0.5);
        Assert.False(obj.ActiveSelf);
    }

    [Theory]
    [InlineData("deactive", 0.5f)]
    [InlineData("delay", 0.5f)]
    [InlineData("destroy", 0.5f)]
    public void TimedHelpers_ActAfterTheirDelay_InGameTime(string kind, float delay)
    {
        var obj = new SceneObject(Engine, "Timed");
        switch (kind)
        {
            case "deactive": obj.AddComponent<AutoDeactive>(a => a.delayTime = delay); break;
            case "delay": obj.AddComponent<AudoDelayDeactive>(a => a.lifeTime = delay); break;
            default: obj.AddComponent<AutoDestroyObject>(a => a.delayTime = delay); break;
        }
        // A destroyed object is recognised by IsAlive, a hidden one by its active flag.
        bool Done() => kind == "destroy" ? !obj.IsAlive : !obj.ActiveSelf;

        // With a delay of 0.5 this runs 0.4 seconds, then 1.0 while paused, then 0.2. Game time
        // ends at 0.6, just past the delay, whereas a helper counting real time would already have
        // acted during the pause.
        host.RunSeconds(delay * 0.8);
        Engine.Time.TimeScale = 0;
        host.RunSeconds(delay * 2);
        Assert.False(Done());

        Engine.Time.TimeScale = 1;
        host.RunSeconds(delay * 0.4);
        Assert.True(Done());
    }

    [Fact]
    public void AutoDeactive_WithZeroDelay_StaysOn()
    {
        var obj = new SceneObject(Engine, "Notice");
        // With no delay set the component does nothing, instead of hiding the object at once.
        obj.AddComponent<AutoDeactive>();

        host.RunSeconds(2);

        Assert.True(obj.ActiveSelf);
    }

    /// <summary>
    /// FadedPair leaves both factors at 1, so a 0 right after the call shows a restart and a 1
    /// shows a tween left alone. Without isChild the child must keep its 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0f, 0f)]
    public void ResetForwardTweener_ChildrenOnlyWithIsChild_RestartFromTheStart(bool isChild, float expectedParentAfterReset, float expectedChildAfterReset)
    {
        var (parent, child) = FadedPair();

        UIHelper.ResetForwardTweener(parent.SceneObject, isChild);
        Assert.Equal(expectedParentAfterReset, parent.Factor);
        Assert.Equal(expectedChildAfterReset, child.Factor);

        // Half of the 0.5 second duration, so the factor is near 0.5; the wide range allows for
        // whole frames.
        host.RunSeconds(0.25);
        Assert.InRange(parent.Factor, 0.3f, 0.7f);
        // A finished tween has switched itself off, so the child is enabled here only if it was
        // restarted.
        Assert.Equal(isChild, child.Enabled);
    }

    [Fact]
    public void ResetStopTweener_ShowsTheStartAndStaysThere()
    {
        var (parent, child) = FadedPair();

        UIHelper.ResetStopTweener(parent.SceneObject, true);
        host.RunSeconds(0.3);

        Assert.Equal((0f, 0f), (parent.Factor, child.Factor));
        Assert.False(parent.Enabled || child.Enabled);
        // Resetting the factor is not enough: the start value must also reach the panel, which had
        // faded in to 1.
        Assert.Equal(0f, parent.GetComponent<UiPanel>()!.Alpha);
    }

    [Fact]
    public void ResetReverseTweener_RunsBackFromWhereItStands()
    {
        var (parent, _) = FadedPair();

        UIHelper.ResetReverseTweener(parent.SceneObject, false);
        // Going back from 1, the tween is about halfway after 0.25 seconds, and the further 0.5
        // takes it past its end, where it must stop at 0.
        host.RunSeconds(0.25);
        Assert.InRange(parent.Factor, 0.3f, 0.7f);
        host.RunSeconds(0.5);

        Assert.Equal(0f, parent.Factor);
    }

    [Fact]
    public void RemoveAllObjectFromGrid_EmptiesTheGridAtOnce_AndDestroysTheRows()
    {
        var grid = new SceneObject(Engine, "Grid").AddComponent<UiGrid>();
        var rows = Enumerable.Range(0, 3).Select(i => new SceneObject("Row" + i, grid.Transform)).ToList();

        UIHelper.RemoveAllObjectFromGrid(grid);
        // The rows leave the grid at once although they are destroyed only later. A caller can
        // therefore refill the grid in the same frame without old rows taking up places, as the
        // fresh row shows.
        Assert.Empty(grid.GetChildList());
        var fresh = new SceneObject("Fresh", grid.Transform);
        Assert.Equal(new[] { fresh.Transform }, grid.GetChildList());
        host.RunFrame();

        Assert.All(rows, r => Assert.False(r.IsAlive));
    }

    [Fact]
    public void ChangeColorButtonsFromGrid_ColoursEachRowsBackground()
    {
        var grid = new SceneObject(Engine, "Grid").AddComponent<UiGrid>();
        var backgrounds = new List<UiSprite>();
        for (int i = 0; i < 2; i++)
        {
            var row = new SceneObject("Row" + i, grid.Transform);
            backgrounds.Add(new SceneObject("BG", row.Transform).AddComponent<UiSprite>());
            // A second sprite in the row, which must keep its white: only the background is to be
            // coloured.
            new SceneObject("Icon", row.Transform).AddComponent<UiSprite>();
        }
        // Takes channels from 0 to 255 and divides by 255, so 192 becomes about 0.753.
        var color = UIHelper.ColorPercentFromBinary(0, 192, 255, 210);

        UIHelper.ChangeColorButtonsFromGrid(grid, color);

        Assert.All(backgrounds, s => Assert.Equal(new Vector4(0, 192 / 255f, 1, 210 / 255f), s.Color));
        Assert.All(grid.GetChildList(), r => Assert.Equal(Vector4.One, r.Find("Icon")!.SceneObject.GetComponent<UiSprite>()!.Color));
    }

    [Fact]
    public void AddOnClickEventForUI_CallsTheOverloadOfTheValuesType_AndReplacesTheOldHandler()
    {
        var target = new SceneObject(Engine, "Shop").AddComponent<ClickTarget>();
        var button = new SceneObject(Engine, "Button").AddComponent<UiButton>();

        var first = UIHelper.AddOnClickEventForUI(target, button, nameof(ClickTarget.Pick), 7, null);
        button.Click();
        // Passing the handler returned by the first call removes it. Otherwise the second click
        // would record "int 7" once more before the new text.
        UIHelper.AddOnClickEventForUI(target, button, nameof(ClickTarget.Pick), "tickets", first);
        button.Click();

        Assert.Equal(new[] { "int 7", "string tickets" }, target.Calls);
    }

    [Fact]
    public void UIRootUpdate_KeepsTheRootAtTheScreensPixelSize()
    {
        var root = new SceneObject(Engine, "Root").AddComponent<UiRoot>();
        root.SceneObject.AddComponent<UIRootUpdate>();
        host.RunFrame();
        // The headless screen starts at 540 by 960. The root follows it and later follows the new
        // size, so one unit stays one pixel.
        Assert.Equal((540, 960), (root.ManualWidth, root.ManualHeight));

        Engine.Screen.SetSize(1080, 2340);
        host.RunFrame();

        Assert.Equal((1080, 2340), (root.ManualWidth, root.ManualHeight));
        Assert.Equal(1f, root.PixelsPerUnit);
    }

    [Fact]
    public void RenderFrontOfUI_SetsTheOrderOfItsOwnAndItsChildrensMaterials_NotDeeper()
    {
        // All three renderers share this material. The order may be raised only on a renderer's
        // own instance, because a change here would reach the grandchild and everything else drawn
        // with it.
        var shared = new Material("Shared");
        var obj = new SceneObject(Engine, "Shuttle");
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var child = new SceneObject("Wing", obj.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var grandchild = new SceneObject("Light", child.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        obj.AddComponent<RenderFrontOfUI>();

        host.RunFrame();

        Assert.Equal(4000, obj.GetComponent<MeshRenderer>()!.ActiveMaterial!.RenderOrder);
        Assert.Equal(4000, child.ActiveMaterial!.RenderOrder);
        Assert.Equal(0, grandchild.ActiveMaterial!.RenderOrder);
        Assert.Equal(0, shared.RenderOrder);
    }

    /// <summary>
    /// Builds a parent and a child that fade from 0 to 1 in half a second, and runs them to the
    /// end. Callers rely on both factors being 1, as a reset could not be seen on tweens still at
    /// their start.
    /// </summary>
    private (TweenAlpha Parent, TweenAlpha Child) FadedPair()
    {
        var parent = new SceneObject(Engine, "Panel");
        parent.AddComponent<UiPanel>();
        var p = parent.AddComponent<TweenAlpha>(a => { a.From = 0; a.To = 1; a.Duration = 0.5f; });
        var childObj = new SceneObject("Child", parent.Transform);
        childObj.AddComponent<UiPanel>();
        var c = childObj.AddComponent<TweenAlpha>(a => { a.From = 0; a.To = 1; a.Duration = 0.5f; });
        host.RunSeconds(1);
        Assert.Equal((1f, 1f), (p.Factor, c.Factor));
        return (p, c);
    }

    private sealed class EndListener : Component
    {
        public int Ends { get; private set; }

        public void OnCountEnd() => Ends++;
    }

    /// <summary>
    /// Two overloads share one name, so the recorded text tells which one the value's type
    /// selected.
    /// </summary>
    private sealed class ClickTarget : Component
    {
        public List<string> Calls { get; } = new();

        public void Pick(int value) => Calls.Add("int " + value);

        public void Pick(string value) => Calls.Add("string " + value);
    }
}
