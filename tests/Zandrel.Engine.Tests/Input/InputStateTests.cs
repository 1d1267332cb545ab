/*
 * Checks how raw input events show up as per-frame state. Each test builds its own EngineFixture,
 * feeds presses, actions, keys or touches to the host's InputState between frames, and calls
 * RunFrame before reading the result, since the tests expect events to take effect with the next
 * frame. Down and up are expected for one frame, held for as long as the press lasts.
 */
using System.Numerics;
using Zandrel.Engine.Input;
using Zandrel.Engine.Tests.Core;

namespace Zandrel.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PressAndRelease_BetweenTwoFrames_ShowDownAndUpInOneFrame()
    {
        using var f = new EngineFixture();
        var input = f.Host.Input;
        // Both calls come before the frame, so the press must be latched; sampling only the last
        // state would lose it.
        input.SetPointerButton(0, true);
        input.SetPointerButton(0, false);
        f.Host.RunFrame();
        Assert.True(input.IsPointerDown());
        Assert.True(input.IsPointerUp());
        // Held follows the last state set, which is released, even though down is reported in the
        // same frame.
        Assert.False(input.IsPointerHeld());
        f.Host.RunFrame();
        Assert.False(input.IsPointerDown() || input.IsPointerUp());
    }

    [Fact]
    public void HeldPointer_IsDownOnlyInItsFirstFrame()
    {
        using var f = new EngineFixture();
        var input = f.Host.Input;
        input.SetPointerPosition(new Vector2(10, 20));
        input.SetPointerButton(0, true);
        f.Host.RunFrame();
        Assert.True(input.IsPointerDown() && input.IsPointerHeld());
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        f.Host.RunFrame();
        Assert.False(input.IsPointerDown());
        Assert.True(input.IsPointerHeld());
        input.SetPointerButton(0, false);
        f.Host.RunFrame();
        Assert.True(input.IsPointerUp());
    }

    [Fact]
    public void Action_LatchesLikeAKey_AndIgnoresIdsOutOfRange()
    {
        using var f = new EngineFixture();
        var input = f.Host.Input;
        input.SetAction(3, true);
        input.SetAction(3, false);
        // MaxActions is one past the highest valid id and -1 is below the lowest; both must be
        // ignored without throwing.
        input.SetAction(InputState.MaxActions, true);
        input.SetAction(-1, true);
        f.Host.RunFrame();
        Assert.True(input.IsActionDown(3) && input.IsActionUp(3));
        Assert.False(input.IsActionHeld(3));
        Assert.False(input.IsActionDown(InputState.MaxActions) || input.IsActionDown(-1));
        input.SetAction(3, true);
        f.Host.RunFrame();
        // The second frame ends the one-frame down report and leaves held set.
        f.Host.RunFrame();
        Assert.True(input.IsActionHeld(3));
        Assert.False(input.IsActionDown(3));
    }

    [Fact]
    public void Touch_PhasesAdvanceFromFrameToFrame()
    {
        using var f = new EngineFixture();
        var input = f.Host.Input;
        input.BeginTouch(1, new Vector2(100, 100));
        f.Host.RunFrame();
        Assert.Equal(TouchPhase.Began, input.Touches[0].Phase);
        f.Host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, input.Touches[0].Phase);
        input.MoveTouch(1, new Vector2(110, 100));
        f.Host.RunFrame();
        Assert.Equal(TouchPhase.Moved, input.Touches[0].Phase);
        // The delta is the new position less the old: 110 - 100 = 10 along x.
        Assert.Equal(new Vector2(10, 0), input.Touches[0].DeltaPosition);
        input.EndTouch(1);
        f.Host.RunFrame();
        Assert.Equal(TouchPhase.Ended, input.Touches[0].Phase);
        // An ended touch stays listed for the frame that reports Ended and is gone in the next.
        f.Host.RunFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Keys_ReportDownHeldUp()
    {
        using var f = new EngineFixture();
        var input = f.Host.Input;
        input.SetKey(Key.Escape, true);
        f.Host.RunFrame();
        Assert.True(input.IsKeyDown(Key.Escape) && input.AnyKeyDown);
        input.SetKey(Key.Escape, false);
        f.Host.RunFrame();
        Assert.True(input.IsKeyUp(Key.Escape));
        Assert.False(input.IsKeyHeld(Key.Escape));
    }
}
