/*
 * Lists enabled lights in the order they were enabled, so Main is the earliest still on; disabling
 * and enabling a light again moves it to the back.
 */
namespace Engine.Rendering;

/// <summary>A directional light; the first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    static readonly List<Light> s_All = new();
    public static Light? Main => s_All.Count > 0 ? s_All[0] : null;
    public Color color = Color.white;
    public float intensity = 1f;
    protected internal override void OnEnable() { if (!s_All.Contains(this)) s_All.Add(this); }
    protected internal override void OnDisable() => s_All.Remove(this);
    internal static void ResetAll() => s_All.Clear();
}
