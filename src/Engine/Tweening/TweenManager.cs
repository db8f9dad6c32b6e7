namespace Engine.Tweening;

/// <summary>Advances every running tween once a frame.</summary>
public static class TweenManager
{
    internal static void Update(float scaledDt, float unscaledDt) { }
    internal static void Reset() { }
}
