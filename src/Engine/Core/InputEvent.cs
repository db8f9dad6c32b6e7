namespace Engine;

/// <summary>
/// A press or release as it happened between two frames. Pointer events carry where they happened, in window
/// pixels with the origin top-left (as windows report it); key events carry their key.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 PointerTopLeft, KeyCode Key)
{
    public static InputEvent PointerDown(Vector2 topLeft) => new(InputEventKind.PointerDown, topLeft, KeyCode.None);
    public static InputEvent PointerUp(Vector2 topLeft) => new(InputEventKind.PointerUp, topLeft, KeyCode.None);
    public static InputEvent KeyDown(KeyCode key) => new(InputEventKind.KeyDown, Vector2.Zero, key);
    public static InputEvent KeyUp(KeyCode key) => new(InputEventKind.KeyUp, Vector2.Zero, key);

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}
