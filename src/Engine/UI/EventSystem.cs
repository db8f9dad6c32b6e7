namespace Engine.UI;

/// <summary>Routes the pointer to the topmost UI element under it.</summary>
public static class EventSystem
{
    internal static void Process() { }
    internal static void Reset() { }
}
