/*
 * Checks how pointer and touch input reach UiButton: which of several overlapping buttons is hit,
 * when a press and its release make a click, and what the button then sends, plays and shows.
 * Tests place buttons in UI units around the screen's centre, run a frame, then drive input
 * through the fixture's Press, MoveTo, Release and Tap, or straight through Host.Input where the
 * timing within a frame matters. Clicks are gathered by Record or by a listener component.
 * TableProbe watches the capture flag from inside the frame's updates, as game code would see it.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Hosting;
using Zandrel.Engine.UI;

namespace Zandrel.Engine.Tests.UI;

public class UiInputTests
{
    /// <summary>Stands for the table: records whether the UI had taken the pointer when the frame's updates ran.</summary>
    private sealed class TableProbe : Component
    {
        /// <summary>
        /// Gets one entry per update that sees the pointer go down, so comparing the whole list
        /// checks both the flag and the number of presses.
        /// </summary>
        public readonly List<bool> PressesSeen = new();

        protected internal override void OnUpdate()
        {
            if (Engine.Input.IsPointerDown())
                PressesSeen.Add(Engine.Input.PointerCapturedByUI);
        }
    }

    /// <summary>
    /// Has one handler without parameters and one that takes the button's object, the two shapes a
    /// message handler may have here.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = new();

        public void OnConfirm() => Calls.Add("confirm");

        public void OnChargeButton(SceneObject button) => Calls.Add("charge " + button.Name);
    }

    /// <summary>
    /// The returned list is live: handlers go on adding names after the method returns, in click
    /// order. A second call for the same button adds another handler with a list of its own.
    /// </summary>
    private static List<string> Record(params UiButton[] buttons)
    {
        var clicks = new List<string>();
        foreach (var b in buttons)
            b.Clicked += x => clicks.Add(x.Name);
        return clicks;
    }

    [Theory]
    [InlineData(0, 0, false, "B")]
    [InlineData(5, 0, false, "A")]
    [InlineData(0, 5, false, "B")]
    [InlineData(5, 0, true, "B")]
    public void Click_OnOverlappingButtons_ReachesOnlyTheTopmost(int depthA, int depthB, bool bOnHigherPanel, string expected)
    {
        using var f = new UiFixture();
        var a = f.Button("A", new Vector2(0, 0), new Vector2(200, 100), depth: depthA);
        var parentB = bOnHigherPanel ? f.Add<UiPanel>("Dialog", init: p => p.Depth = 1).SceneObject : null;
        var b = f.Button("B", new Vector2(50, 0), new Vector2(200, 100), parentB, depthB);
        var clicks = Record(a, b);
        f.Host.RunFrame();

        // A covers x from -100 to 100 and B from -50 to 150, so 40 lies on both. At equal depth B,
        // added later, wins; otherwise the greater depth does. In the last case the panel's depth
        // of 1 outranks A's own depth of 5.
        f.Tap(new Vector2(40, 0));

        Assert.Equal(new[] { expected }, clicks);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(300, 300, false)]
    public void PointerCapturedByUI_IsSetBeforeTheTableUpdates_OnlyForAPressOnAWidget(float x, float y, bool captured)
    {
        using var f = new UiFixture();
        f.Button("Pause", Vector2.Zero, new Vector2(100, 100));
        var table = f.Add<TableProbe>("Table");
        f.Host.RunFrame();

        // Press has run its frame when it returns, so the probe already holds its entry. The point
        // (300, 300) is far outside the 100 x 100 button and must leave the press to the table.
        f.Press(new Vector2(x, y));

        Assert.Equal(new[] { captured }, table.PressesSeen);
    }

    [Fact]
    public void PointerCapturedByUI_StaysSetWhileThePressIsHeldAndOnItsRelease()
    {
        using var f = new UiFixture();
        f.Button("Pause", Vector2.Zero, new Vector2(100, 100));
        f.Host.RunFrame();

        f.Press(Vector2.Zero);
        // The pointer leaves the button while held, but the capture belongs to the press and not
        // to the place, so game code must not pick up the drag halfway.
        f.MoveTo(new Vector2(0, 400));
        Assert.True(f.Engine.Input.PointerCapturedByUI);
        f.Release(new Vector2(0, 400));
        Assert.True(f.Engine.Input.PointerCapturedByUI);
        // The flag still covers the frame of the release and clears only in the one after it.
        f.Host.RunFrame();
        Assert.False(f.Engine.Input.PointerCapturedByUI);
    }

    // With nothing drawing the UI the layout is built only for presses, releases and held pointers: the same clicks.
    [Theory]
    [InlineData(30, 20, true, false)]
    [InlineData(300, 0, false, false)]
    [InlineData(0, -80, false, false)]
    [InlineData(30, 20, true, true)]
    [InlineData(300, 0, false, true)]
    [InlineData(0, -80, false, true)]
    public void Release_InsideOrOutsideThePressedButton_ClicksOnlyInside(float x, float y, bool clicked, bool drawsNothing)
    {
        using var f = new UiFixture();
        f.Ui.DrawsNothing = drawsNothing;
        var button = f.Button("Start", new Vector2(-200, 0), new Vector2(100, 100));
        // The release at (300, 0) lands on this button, which must stay silent too: a click needs
        // press and release on the same one.
        var other = f.Button("Other", new Vector2(300, 0), new Vector2(100, 100));
        var clicks = Record(button, other);
        f.Host.RunFrame();
        // Moved after the last layout: the press must find it where it stands now.
        button.Transform.LocalPosition = Vector3.Zero;

        f.Press(Vector2.Zero);
        f.MoveTo(new Vector2(x, y));
        // The button reaches 50 units each way from the origin, so (30, 20) is inside while (0,
        // -80) is below its edge.
        f.Release(new Vector2(x, y));

        Assert.Equal(clicked ? new[] { "Start" } : Array.Empty<string>(), clicks);
        // Confirms that the last three cases really ran without any draw commands.
        Assert.Equal(drawsNothing, f.Commands.Length == 0);
    }

    [Fact]
    public void Click_PressAndReleaseInsideOneFrame_ClicksOnceByPointerAndByTouch()
    {
        using var f = new UiFixture();
        var button = f.Button("Start", Vector2.Zero, new Vector2(100, 100));
        var clicks = Record(button);
        f.Host.RunFrame();

        f.PointerAt(Vector2.Zero);
        // Both changes arrive before a frame runs, so the button ends up as it began. The input
        // has to keep the short press instead of comparing only the state at each frame.
        f.Host.Input.SetPointerButton(0, true);
        f.Host.Input.SetPointerButton(0, false);
        // Three frames leave room for a late or repeated click to show up.
        f.Host.RunFrames(3);
        Assert.Single(clicks);

        // Touches are given in screen pixels, hence the conversion from UI units.
        f.Host.Input.BeginTouch(5, f.Root.UiToScreen(Vector2.Zero));
        f.Host.Input.EndTouch(5);
        f.Host.RunFrames(3);
        Assert.Equal(2, clicks.Count);
    }

    // A disabled button lets the press through to what lies below unless it is set to block it.
    [Theory]
    [InlineData(false, true, "Below", true)]
    [InlineData(true, true, null, true)]
    [InlineData(false, false, null, false)]
    [InlineData(true, false, null, true)]
    public void DisabledButton_DoesNotClick(bool blocks, bool withBelow, string? expected, bool captured)
    {
        using var f = new UiFixture();
        var top = f.Button("Top", Vector2.Zero, new Vector2(100, 100), depth: 1);
        var clicks = Record(top);
        // Replaces the list with one that watches both buttons. The first handler on Top still
        // fills the old list, which is no longer read.
        if (withBelow)
            clicks = Record(top, f.Button("Below", Vector2.Zero, new Vector2(300, 300)));
        top.IsEnabled = false;
        top.BlocksInputWhenDisabled = blocks;
        var table = f.Add<TableProbe>("Table");
        f.Host.RunFrame();

        f.Tap(Vector2.Zero);
        // A direct call must respect the disabled state as well, not only the hit test.
        top.Click();

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicks);
        // The press is captured if any button takes it: the one below, or the disabled one when it
        // blocks. Only a non-blocking button with nothing beneath leaves it to the table.
        Assert.Equal(new[] { captured }, table.PressesSeen);
    }

    [Fact]
    public void Click_SendsTheMessageByNameToTheReceiver_WithTheButtonForHandlersThatTakeIt()
    {
        using var f = new UiFixture();
        var listener = f.Add<Listener>("Manager");
        var ok = f.Button("ConfirmButton", new Vector2(-200, 0), new Vector2(100, 100));
        ok.MessageReceiver = listener.SceneObject;
        ok.MessageName = nameof(Listener.OnConfirm);
        var tab = f.Button("_Dia", new Vector2(0, 0), new Vector2(100, 100));
        tab.MessageReceiver = listener.SceneObject;
        tab.MessageName = nameof(Listener.OnChargeButton);
        // Its receiver exists but has no such method: the click must pass without an exception and
        // without a log line naming the message.
        var missing = f.Button("Missing", new Vector2(200, 0), new Vector2(100, 100));
        missing.MessageReceiver = listener.SceneObject;
        missing.MessageName = "OnNothing";
        var sounds = new List<string>();
        f.Ui.SoundPlayer = sounds.Add;
        ok.ClickSound = "button_beep";
        f.Host.RunFrame();

        f.Tap(new Vector2(-200, 0));
        f.Tap(new Vector2(0, 0));
        f.Tap(new Vector2(200, 0));

        Assert.Equal(new[] { "confirm", "charge _Dia" }, listener.Calls);
        // Three buttons were tapped but only the first has a ClickSound, so exactly one sound is
        // played.
        Assert.Equal(new[] { "button_beep" }, sounds);
        Assert.DoesNotContain(f.Log, l => l.Contains("OnNothing"));
    }

    [Fact]
    public void ButtonStates_ShowTheirSpritesAndTints_UnlessTintIsOff()
    {
        using var f = new UiFixture();
        var button = f.Button("Button", Vector2.Zero, new Vector2(100, 100));
        button.HoverSprite = "button_hover";
        button.PressedSprite = "button_down";
        var sprite = button.GetComponent<UiSprite>()!;
        // Parks the pointer well away from the button, so the first state is Normal and not Hover.
        f.PointerAt(new Vector2(400, 400));
        f.Host.RunFrame();
        Assert.Equal((UiButtonState.Normal, "button", Vector4.One), (button.State, sprite.SpriteName, f.Commands[0].Color));

        f.MoveTo(Vector2.Zero);
        Assert.Equal((UiButtonState.Hover, "button_hover", button.HoverColor), (button.State, sprite.SpriteName, f.Commands[0].Color));

        f.Press(Vector2.Zero);
        Assert.Equal((UiButtonState.Pressed, "button_down", button.PressedColor), (button.State, sprite.SpriteName, f.Commands[0].Color));

        // Leaving the button while still holding the press takes it out of Pressed at once, before
        // the release.
        f.MoveTo(new Vector2(400, 400));
        Assert.Equal(UiButtonState.Normal, button.State);
        f.Release(new Vector2(400, 400));

        button.IsEnabled = false;
        // With tinting off the command must carry the sprite's own colour, even when disabled. No
        // disabled sprite was set, so the name is the normal "button".
        button.UseColorTint = false;
        sprite.Color = new Vector4(152, 218, 50, 255) / 255f;
        f.Host.RunFrame();
        Assert.Equal((UiButtonState.Disabled, "button", sprite.Color), (button.State, sprite.SpriteName, f.Commands[0].Color));
    }

    [Fact]
    public void Touch_TapsButtons_ButTouchesMirroredByThePointerDoNotClickAgain()
    {
        using var f = new UiFixture();
        var button = f.Button("Button", Vector2.Zero, new Vector2(200, 200));
        var clicks = Record(button);
        var at = f.Root.UiToScreen(Vector2.Zero);
        f.Host.RunFrame();

        f.Host.Input.BeginTouch(3, at);
        f.Host.RunFrame();
        f.Host.Input.EndTouch(3);
        f.Host.RunFrame();
        Assert.Single(clicks);

        // A host that reports the first finger both as a touch and as the primary pointer.
        f.Host.Input.BeginTouch(0, at);
        f.PointerAt(Vector2.Zero);
        // The same finger now arrives twice in one frame, as touch 0 and as pointer button 0.
        f.Host.Input.SetPointerButton(0, true);
        f.Host.RunFrame();
        f.Host.Input.EndTouch(0);
        f.Host.Input.SetPointerButton(0, false);
        f.Host.RunFrame();
        // One click from the first touch and one from the mirrored pair; counting both reports
        // would give three.
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void HiddenOrDestroyedButtons_AreNotHit()
    {
        using var f = new UiFixture();
        var below = f.Button("Below", Vector2.Zero, new Vector2(300, 300));
        var hidden = f.Button("Hidden", Vector2.Zero, new Vector2(100, 100), depth: 1);
        var gone = f.Button("Gone", Vector2.Zero, new Vector2(100, 100), depth: 2);
        var clicks = Record(below, hidden, gone);
        f.Host.RunFrame();

        hidden.SceneObject.SetActive(false);
        SceneObject.Destroy(gone.SceneObject);
        // Lets the hiding and the destruction take effect before the tap. Both buttons lie above
        // Below by depth and would take the click if they were still hit.
        f.Host.RunFrame();
        f.Tap(Vector2.Zero);

        Assert.Equal(new[] { "Below" }, clicks);
    }
}
