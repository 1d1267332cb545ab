using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;
using Zandrel.Game.Data;
using Zandrel.Game.Sound;

namespace Zandrel.Game.Table;

/// <summary>
/// A flipper: up exactly while its hinge motor is on. The primary pointer pressed in its lower screen
/// half raises it and any release drops it; in auto-play it strikes by itself when the table asks.
/// </summary>
public sealed class FlipperContoller : Component
{
    public HingeJoint? hingeJointController;
    public bool isControl = true;
    public bool isRightFlipper = true;

    public bool IsUp => hingeJointController?.UseMotor ?? false;

    protected override void OnCreated() => hingeJointController ??= GetComponent<HingeJoint>();

    public void SetMotor(bool on)
    {
        if (hingeJointController != null)
            hingeJointController.UseMotor = on;
    }

    // The side's name and a random digit 0 or 1, built once.
    private static readonly string[] RightSounds = { "Sfx_Flipper_real_Right_0", "Sfx_Flipper_real_Right_1" };
    private static readonly string[] LeftSounds = { "Sfx_Flipper_real_Left_0", "Sfx_Flipper_real_Left_1" };

    public void PlayFlipSound() => SoundManager.Instance.PlaySFX((isRightFlipper ? RightSounds : LeftSounds)[TableRandom.Next(2)], 0, false);

    protected override void OnUpdate()
    {
        if (!isControl || hingeJointController == null)
            return;
        var manager = Common.PinballGameManagerInstance;
        if (manager != null && manager.isAutoPlay)
            return;
        var input = Engine.Input;
        // A press on a widget is the UI's.
        if (input.IsPointerDown() && !IsUp && !input.PointerCapturedByUI)
        {
            var p = input.PointerPosition;
            float halfW = Engine.Screen.Width * 0.5f;
            if (p.Y < Engine.Screen.Height * 0.5f && (isRightFlipper ? p.X > halfW : p.X < halfW))
            {
                SetMotor(true);
                PlayFlipSound();
            }
        }
        else if (input.IsPointerUp() && IsUp)
        {
            SetMotor(false);
        }
    }

    /// <summary>Flips by itself in auto-play; each call schedules its own switch-off 0.3 s later.</summary>
    public void AutoFlipper()
    {
        var manager = Common.PinballGameManagerInstance;
        if (manager == null || !manager.isAutoPlay)
            return;
        SetMotor(true);
        Invoke(nameof(_AutoColoseFlipper), 0.3f);
        PlayFlipSound();
    }

    public void _AutoColoseFlipper() => SetMotor(false);
}
