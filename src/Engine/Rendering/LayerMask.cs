/*
 * Maps layer names to indices 0 to 31 through one shared table and builds bit masks from them.
 */
namespace Engine.Rendering;

/// <summary>Layer names and masks (32 layers).</summary>
public static class LayerMask
{
    static readonly string[] s_Names = new string[32];
    static LayerMask()
    {
        s_Names[0] = "Default"; s_Names[1] = "TransparentFX"; s_Names[2] = "Ignore Raycast"; s_Names[4] = "Water"; s_Names[5] = "UI";
    }
    public static void Define(int layer, string name) => s_Names[layer] = name;
    public static int NameToLayer(string name) => Array.IndexOf(s_Names, name);
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_Names[layer] ?? "" : "";
    public static int GetMask(params string[] names)
    {
        int m = 0;
        // Unknown names come back as -1 and are skipped; "Default" and "UI" give 1 | 32 = 33.
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) m |= 1 << l; }
        return m;
    }
}
