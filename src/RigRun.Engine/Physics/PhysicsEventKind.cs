/*
 * Separates trigger from collision callbacks; only collisions have a Stay.
 */
namespace RigRun.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
