namespace Engine.Rendering;

public static class RenderSettings
{
    public static Color ambientLight = new(0.55f, 0.55f, 0.6f, 1f);
    public static Color fogColor = new(0.9f, 0.85f, 0.95f, 1f);
    public static float fogStart = 60f;
    public static float fogEnd = 140f;
    public static bool fog;

    /// <summary>The settings at one moment: a scene built beside the shown one keeps its own until it is shown.</summary>
    internal readonly record struct Look(Color Ambient, Color FogColor, float FogStart, float FogEnd, bool Fog)
    {
        public void Apply()
        {
            ambientLight = Ambient;
            fogColor = FogColor;
            fogStart = FogStart;
            fogEnd = FogEnd;
            fog = Fog;
        }
    }

    internal static Look Capture() => new(ambientLight, fogColor, fogStart, fogEnd, fog);
}
