/*
 * Selects one of four limbs, numbered 0 to 3.
 */
namespace Engine.Animation;

public enum AvatarIKGoal { LeftHand = 0, RightHand = 1, LeftFoot = 2, RightFoot = 3 }
