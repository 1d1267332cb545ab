using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Zandrel.Engine.Physics;

/// <summary>Joints wait until both of their bodies are in the world, and are made again when one comes back.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<HingeJoint> joints = new();
    private bool jointsPending;

    internal void AddJoint(HingeJoint joint)
    {
        if (disposed)
            return;
        joint.World = this;
        if (!joints.Contains(joint))
            joints.Add(joint);
        if (!joint.TryBuild())
            jointsPending = true;
    }

    internal void RemoveJoint(HingeJoint joint)
    {
        joint.Release(remove: !disposed);
        joints.Remove(joint);
    }

    /// <summary>A body joined: joints waiting for it can be made now.</summary>
    private void JointsChanged()
    {
        jointsPending = true;
        BuildPendingJoints();
    }

    private void BuildPendingJoints()
    {
        if (!jointsPending)
            return;
        jointsPending = false;
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].TryBuild())
                jointsPending = true;
        }
    }

    /// <summary>Jitter removes a body's constraints with it; its joints let go and wait for it.</summary>
    private void DropJointsOf(JRigidBody body)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i].Uses(body))
            {
                joints[i].Release(remove: false);
                jointsPending = true;
            }
        }
    }
}
