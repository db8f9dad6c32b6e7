namespace Engine.Rendering;

public static class RenderSettings
{
    public static Color ambientLight = new(0.55f, 0.55f, 0.6f, 1f);
    public static Color fogColor = new(0.9f, 0.85f, 0.95f, 1f);
    public static float fogStart = 60f;
    public static float fogEnd = 140f;
    public static bool fog;
}
