/*
 * Names the pulse kinds that Haptics records and hands to the platform.
 */
namespace Engine;

public enum HapticTypes { RigidImpact, LightImpact, Success, Warning }
