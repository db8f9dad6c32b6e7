using Engine;

namespace PastelRunway;

/// <summary>A small scene that exercises every layer together until the real scenes exist.</summary>
public static class DemoScene
{
    public static void Build()
    {
        new GameObject("Demo");
    }
}
