/*
 * Tells which callback a queued PhysicsEvent stands for; triggers have an enter kind only.
 */
namespace Cubefall.Engine.Physics;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
}
