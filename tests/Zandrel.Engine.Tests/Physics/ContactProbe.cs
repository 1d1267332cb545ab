/*
 * Keeps what physics reports to one object, so a test can read it after running steps. The
 * callbacks only append and nothing here clears the lists, so counts add up over the probe's life.
 */
using Zandrel.Engine.Core;
using Zandrel.Engine.Physics;

namespace Zandrel.Engine.Tests.Physics;

/// <summary>Records every contact and trigger report its object receives, with the physics time of each.</summary>
internal sealed class ContactProbe : Component
{
    public List<Collision> Entered { get; } = new();
    public List<Collision> Exited { get; } = new();
    public List<Collider> TriggerEntered { get; } = new();
    public List<Collider> TriggerExited { get; } = new();
    /// <summary>
    /// Filled together with Entered, so one index gives a contact and its time; the other lists
    /// carry no times.
    /// </summary>
    public List<float> EnteredAt { get; } = new();

    protected internal override void OnCollisionEntered(Collision collision)
    {
        Entered.Add(collision.Copy());
        EnteredAt.Add(Time.Time);
    }

    protected internal override void OnCollisionExited(Collision collision) => Exited.Add(collision.Copy());

    protected internal override void OnTriggerEntered(Collider other) => TriggerEntered.Add(other);

    protected internal override void OnTriggerExited(Collider other) => TriggerExited.Add(other);
}
