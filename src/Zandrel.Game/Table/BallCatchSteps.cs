using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Game.Table;

/// <summary>
/// The routine of a part that catches the ball, holds it a while and lets it go (kickout hole, shuttle,
/// transporter), as steps taken again from a pool: a ball is caught many times a game. The caught ball's body is
/// held still at once, <see cref="Catch"/> does the rest of the catch and says how long to hold, then
/// <see cref="Release"/> lets it go (or gives up), and the routine ends one frame later.
/// </summary>
public abstract class BallCatchSteps : RoutineSteps
{
    private readonly WaitSeconds hold = new(0);
    private Collider? caught;
    private int step;

    /// <summary>The collider that was caught.</summary>
    protected Collider Caught => caught!;

    /// <summary>The caught collider's object.</summary>
    protected SceneObject Ball { get; private set; } = null!;

    /// <summary>The body the caught collider moves with, if any.</summary>
    protected RigidBody? Body { get; private set; }

    /// <summary>Sets the steps up for a catch; what the steps need of the collider is read when they start.</summary>
    public void Begin(Collider collider)
    {
        caught = collider;
        Body = null;
        step = 0;
        Current = null;
    }

    /// <summary>Seconds of game time to hold the ball, after doing what the catch does.</summary>
    protected abstract float Catch();

    /// <summary>Lets the ball go; false when there is nothing left to let go (the routine ends at once).</summary>
    protected abstract bool Release();

    public override bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                Ball = caught!.SceneObject;
                Body = caught.GetComponentInParent<RigidBody>();
                if (Body != null)
                    Body.IsKinematic = true;
                hold.Seconds = Catch();
                Current = hold;
                return true;
            case 1:
                if (!Release())
                    return Done();
                Current = null;
                return true;
            default:
                return Done();
        }
    }

    private bool Done()
    {
        step = 2;
        caught = null;
        Ball = null!;
        Body = null;
        Current = null;
        return false;
    }
}
