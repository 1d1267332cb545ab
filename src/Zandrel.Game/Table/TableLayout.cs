using Zandrel.Engine.Animation;
using Zandrel.Engine.Core;
using Zandrel.Engine.Rendering;
using Zandrel.Game.Modes;

namespace Zandrel.Game.Table;

/// <summary>
/// The table's root: every named object a mode manager needs, set by the table file (and, for the camera,
/// the animators and the ball template, by the scene builder). Mode managers copy what they need from here.
/// </summary>
public sealed class TableLayout : Component
{
    public Transform? respwanBallPosition;
    public Transform? readyCameraPosition;

    /// <summary>Table views; index 0 is the upright view used in play.</summary>
    public Transform[] cameraPositions = Array.Empty<Transform>();
    public ShooterController? shooterController;
    public FlipperContoller[] flippers = Array.Empty<FlipperContoller>();
    public GroupController[] groupControllers = Array.Empty<GroupController>();
    public LedController? shootAgainLed;

    /// <summary>The chase lamps of the whole table.</summary>
    public LedController[] globalLedControllers = Array.Empty<LedController>();

    /// <summary>One completion lamp per trigger type, indexed by the type.</summary>
    public LedController[] triggerCompleteLeds = Array.Empty<LedController>();

    /// <summary>The shuttle's position; its animator has "SuttleIdle", "SuttleAppear" and "SuttleAttack".</summary>
    public SceneObject? airplanePositionObject;
    public SceneObject[] suttles = Array.Empty<SceneObject>();
    public SceneObject? changeSuttleEffect;

    /// <summary>Points of each upgrade step, in order.</summary>
    public int[] upgradeStepPoint = Array.Empty<int>();

    /// <summary>The parent of the bonus targets, which only take part in the mini game.</summary>
    public SceneObject? bonusTargets;

    /// <summary>The table camera; its animator plays "OnWait" in the lobby.</summary>
    public Camera? mainCamera;
    public Animator? cameraAnimator;

    /// <summary>The ball to copy for every new ball.</summary>
    public Template? ballResourceObject;

    public Animator? ShuttleAnimator => airplanePositionObject?.GetComponent<Animator>();

    /// <summary>Gives a mode manager the table-wide lamps it drives and the ball it makes new balls from.</summary>
    public void ApplyTo(PinballGameManager manager)
    {
        manager.globalLedControllers = globalLedControllers;
        manager.triggerCompleteLeds = triggerCompleteLeds;
        manager.ballResourceObject = ballResourceObject;
        manager.respwanBallPosition = respwanBallPosition;
    }
}
