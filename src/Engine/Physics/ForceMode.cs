/*
 * Selects whether Rigidbody.AddForce divides by mass and whether it feeds acceleration or
 * velocity.
 */
namespace Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
