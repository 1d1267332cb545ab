using System.Numerics;
using Raylib_cs;

namespace Zandrel.Engine.Hosting;

public sealed partial class WindowHost
{
    /// <summary>The devices as Raylib reports them after its last event poll.</summary>
    private sealed class RaylibInputDevice : IDesktopInputDevice
    {
        private const int GamepadSlots = 4;
        private readonly HashSet<int> pressed = new();
        private int gamepad = -1;

        /// <summary>Takes the keys pressed since the last poll from Raylib's queue (a tap inside one frame is down in no poll).</summary>
        public void TakePressedKeys()
        {
            pressed.Clear();
            for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
                pressed.Add(key);
        }

        public Vector2 PointsToPixels { get; set; } = Vector2.One;

        public Vector2 MousePosition => Raylib.GetMousePosition();

        public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

        public float WheelMove => Raylib.GetMouseWheelMove();

        public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

        public bool WasKeyPressed(KeyboardKey key) => pressed.Contains((int)key);

        // Desktop windows report no touch points of their own (the mouse is not one); touch screens that do are read.
        public int TouchCount => Raylib.GetTouchPointCount();

        public int GetTouchId(int index) => Raylib.GetTouchPointId(index);

        public Vector2 GetTouchPosition(int index) => Raylib.GetTouchPosition(index);

        public bool IsGamepadAvailable
        {
            get
            {
                if (gamepad >= 0 && Raylib.IsGamepadAvailable(gamepad))
                    return true;
                gamepad = -1;
                for (int i = 0; i < GamepadSlots; i++)
                {
                    if (Raylib.IsGamepadAvailable(i))
                    {
                        gamepad = i;
                        return true;
                    }
                }
                return false;
            }
        }

        public bool IsGamepadButtonDown(GamepadButton button) => gamepad >= 0 && Raylib.IsGamepadButtonDown(gamepad, button);

        public float GetGamepadAxis(GamepadAxis axis) => gamepad >= 0 ? Raylib.GetGamepadAxisMovement(gamepad, axis) : 0;
    }
}
