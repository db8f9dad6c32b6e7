namespace Engine.Animation;

/// <summary>Advances every live animator once a frame, after Update.</summary>
public static class AnimatorSystem
{
    internal static void Update(float dt) { }
    internal static void Reset() { }
}
