/*
 * Chooses whether queries include trigger colliders; UseGlobal defers to
 * PhysicsWorld.queriesHitTriggers.
 */
namespace Engine.Physics;

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }
