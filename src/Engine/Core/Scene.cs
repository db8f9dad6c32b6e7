namespace Engine;

/// <summary>A loaded scene: its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_Roots = new();
    internal bool m_Unloading;
    public string name { get; }
    public int buildIndex { get; }
    /// <summary>False while the scene is being built: its objects wake only when building ends.</summary>
    public bool IsLive { get; internal set; }
    public bool isLoaded => IsLive;
    public IReadOnlyList<GameObject> GetRootGameObjects() => m_Roots;
    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }
    public override string ToString() => name;
}
