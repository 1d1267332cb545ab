/*
 * Drives a left and a right flipper on a table rig and checks when they rise, drop and sound.
 * Input arrives by two routes. Press moves the pointer and runs one frame, in which the flippers
 * respond by themselves, while Touches runs one frame and then calls FlipperTouchControl.Run on
 * both flippers. The tests read IsUp for the result and FlipSounds for the sounds the rig
 * recorded. The test runner builds a new instance per test, so flippers, input and sound counts
 * start afresh.
 */
using System.Numerics;
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Table;

namespace Zandrel.Game.Tests.Table;

/// <summary>The flippers' own pointer rule and the modes' touch rule, on a 540 x 960 screen.</summary>
public sealed class FlipperTests : IDisposable
{
    private readonly TableRig rig = new();
    private readonly FlipperContoller left;
    private readonly FlipperContoller right;

    public FlipperTests()
    {
        rig.Sounds("Sfx_Flipper_real_Left_0", "Sfx_Flipper_real_Left_1", "Sfx_Flipper_real_Right_0", "Sfx_Flipper_real_Right_1");
        left = Flipper("Left", false);
        right = Flipper("Right", true);
    }

    public void Dispose() => rig.Dispose();

    private FlipperContoller Flipper(string name, bool isRight)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<HingeJoint>();
        return obj.AddComponent<FlipperContoller>(f => f.isRightFlipper = isRight);
    }

    /// <summary>
    /// Matches on the prefix shared by the four registered names, so the count holds whichever side
    /// or variant was played.
    /// </summary>
    private int FlipSounds => rig.Played.Count(n => n.StartsWith("Sfx_Flipper_real_", StringComparison.Ordinal));

    private void Press(float x, float y)
    {
        rig.Host.Input.SetPointerPosition(new Vector2(x, y));
        rig.Host.Input.SetPointerButton(0, true);
        rig.Host.RunFrame();
    }

    /// <summary>
    /// The frame comes first so that touches begun or ended beforehand have been through one input
    /// frame when the rule reads them. One call stands for one frame of touch control.
    /// </summary>
    private void Touches()
    {
        rig.Host.RunFrame();
        FlipperTouchControl.Run(new[] { left, right }, rig.Host.Input, rig.Engine.Screen);
    }

    /// <summary>
    /// The screen splits at x = 270 and y = 480. Row 479 still raises a flipper and 480 does not,
    /// and x = 270 belongs to neither side.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, false)]
    [InlineData(440, 100, false, true)]
    [InlineData(440, 479, false, true)]
    [InlineData(440, 480, false, false)]
    [InlineData(100, 700, false, false)]
    [InlineData(270, 100, false, false)]
    public void PointerDown_RaisesTheFlipperOfThatLowerHalf(float x, float y, bool leftUp, bool rightUp)
    {
        Press(x, y);

        Assert.Equal(leftUp, left.IsUp);
        Assert.Equal(rightUp, right.IsUp);
        Assert.Equal(leftUp || rightUp ? 1 : 0, FlipSounds);
    }

    [Fact]
    public void PointerUp_AnywhereOnTheScreen_DropsTheRaisedFlipperSilently()
    {
        Press(440, 100);
        // The release point is in the upper left, far from the right flipper's area, so the drop
        // cannot depend on where the pointer is.
        rig.Host.Input.SetPointerPosition(new Vector2(100, 900));
        rig.Host.Input.SetPointerButton(0, false);
        rig.Host.RunFrame();

        Assert.False(right.IsUp);
        // The one sound comes from the press. A drop by pointer adds none, whereas a drop by touch
        // does.
        Assert.Equal(1, FlipSounds);
    }

    [Fact]
    public void AutoPlay_IgnoresThePointerButNotTheTouches()
    {
        rig.Manager.isAutoPlay = true;
        Press(440, 100);
        Assert.False(right.IsUp);

        rig.Host.Input.BeginTouch(1, new Vector2(440, 100));
        Touches();
        Assert.True(right.IsUp);
    }

    [Fact]
    public void Touches_OneFingerInEachLowerHalf_RaiseBoth_AndLiftingOneDropsOnlyItsSide()
    {
        rig.Host.Input.BeginTouch(1, new Vector2(100, 200));
        rig.Host.Input.BeginTouch(2, new Vector2(440, 200));
        Touches();
        Assert.True(left.IsUp && right.IsUp);
        rig.Host.RunSeconds(0.2);

        rig.Host.Input.EndTouch(2);
        Touches();
        Assert.True(left.IsUp);
        Assert.False(right.IsUp);
        // A switch on and a switch off each sound.
        Assert.Equal(3, FlipSounds);
    }

    [Fact]
    public void Touches_FirstTouchInTheUpperHalf_StopsTheLookForThatFrame()
    {
        rig.Host.Input.BeginTouch(1, new Vector2(100, 800));
        // This touch alone would raise the right flipper; the earlier one in the upper half ends
        // the search before it is reached.
        rig.Host.Input.BeginTouch(2, new Vector2(440, 200));
        Touches();

        Assert.False(right.IsUp);
    }

    [Fact]
    public void Touches_TapInsideOneFrame_FlipsOnceThenDrops()
    {
        rig.Host.Input.BeginTouch(1, new Vector2(100, 200));
        // Beginning and ending before any frame runs puts both events in the same frame. The tap
        // must still show as up for one pass and drop on the next.
        rig.Host.Input.EndTouch(1);
        Touches();
        Assert.True(left.IsUp);
        Assert.False(right.IsUp);

        Touches();
        Assert.False(left.IsUp);
        Touches();
        Assert.False(left.IsUp);
        // One flip: its sound on the way up and on the way down, as for any touch.
        Assert.Equal(2, FlipSounds);
    }

    [Fact]
    public void Touches_OnTheMiddleLine_MoveNoFlipper()
    {
        rig.Host.Input.BeginTouch(1, new Vector2(270, 200));
        Touches();

        Assert.False(left.IsUp || right.IsUp);
    }

    [Fact]
    public void Touches_Cancelled_LeavesTheFlipperUp()
    {
        rig.Host.Input.BeginTouch(1, new Vector2(100, 200));
        Touches();
        // A cancelled touch is not handled as a lifted finger, so nothing drops the flipper.
        rig.Host.Input.CancelTouch(1);
        Touches();

        Assert.True(left.IsUp);
    }

    [Fact]
    public void Touches_FlipperNotUnderControl_StaysDown()
    {
        left.isControl = false;
        rig.Host.Input.BeginTouch(1, new Vector2(100, 200));
        Touches();

        Assert.False(left.IsUp);
    }

    [Fact]
    public void AutoFlipper_InAutoPlay_EachCallDropsTheFlipperAtItsOwnTime()
    {
        rig.Manager.isAutoPlay = true;
        rig.Host.FrameTime = 0.01;

        left.AutoFlipper();
        rig.Host.RunSeconds(0.2);
        left.AutoFlipper();
        Assert.True(left.IsUp);

        // By now 0.32 s have passed since the first call but only 0.12 s since the second. The
        // flipper is down because the first call's drop still takes effect; the second call does
        // not postpone it.
        rig.Host.RunSeconds(0.12);
        Assert.False(left.IsUp);
        Assert.Equal(2, FlipSounds);
    }

    [Fact]
    public void AutoFlipper_OutsideAutoPlay_DoesNothing()
    {
        left.AutoFlipper();

        Assert.False(left.IsUp);
        Assert.Equal(0, FlipSounds);
    }
}
