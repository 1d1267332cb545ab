using Zandrel.Engine.Core;
using Zandrel.Engine.Input;

namespace Zandrel.Game.Table;

/// <summary>
/// The mode managers' touch rule for the flippers, run every frame: touches in the lower half move the
/// flippers of their side; the first touch in the upper half ends the look at the touches for the frame.
/// </summary>
public static class FlipperTouchControl
{
    public static void Run(FlipperContoller[] flippers, InputState input, ScreenInfo screen)
    {
        float halfW = screen.Width * 0.5f;
        float halfH = screen.Height * 0.5f;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Position.Y > halfH)
                return;
            bool down = t.Phase == TouchPhase.Began;
            if (!down && t.Phase != TouchPhase.Ended)
                continue;
            // A touch exactly on the middle line moves no flipper.
            bool right = t.Position.X > halfW;
            bool left = t.Position.X < halfW;
            if (!right && !left)
                continue;
            foreach (var f in flippers)
            {
                if (f == null || !f.isControl || f.isRightFlipper != right)
                    continue;
                f.SetMotor(down);
                f.PlayFlipSound();
            }
        }
    }
}
