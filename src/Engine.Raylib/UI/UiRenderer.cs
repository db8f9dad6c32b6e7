namespace Engine.RaylibBackend;

/// <summary>Draws every UI canvas over the 3D frame and owns the UI fonts.</summary>
public static class UiRenderer
{
    /// <summary>Loads fonts and UI resources; call once after the window opens.</summary>
    public static void Load() { }

    /// <summary>Draws all live canvases in sorting order, between BeginDrawing and EndDrawing.</summary>
    public static void DrawAll() { }

    public static void Unload() { }
}
