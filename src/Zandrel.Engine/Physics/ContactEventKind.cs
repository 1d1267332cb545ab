/*
 * Separates solid contacts from trigger overlaps, and beginnings from ends.
 */
namespace Zandrel.Engine.Physics;

internal enum ContactEventKind
{
    CollisionEntered,
    CollisionExited,
    TriggerEntered,
    TriggerExited,
}
