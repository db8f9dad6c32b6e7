namespace Engine.Animation;

/// <summary>What a layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? m_Name;
    public AnimatorStateInfo(string? name, float normalizedTime, float length, bool loop, float speed)
    {
        m_Name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop; this.speed = speed;
    }

    public string name => m_Name ?? "";
    /// <summary>Time in cycles: the integer part counts completed loops.</summary>
    public float normalizedTime { get; }
    public float length { get; }
    public bool loop { get; }
    public float speed { get; }
    public bool IsName(string stateName) => m_Name != null && m_Name == stateName;
}
