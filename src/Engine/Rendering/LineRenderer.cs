namespace Engine.Rendering;

/// <summary>
/// A line through a few world-space points, drawn as a round bar whose width goes from
/// <see cref="startWidth"/> to <see cref="endWidth"/>, in the colour of its material.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] m_Positions = new Vector3[2];

    public float startWidth = 0.1f;
    public float endWidth = 0.1f;

    public int positionCount
    {
        get => m_Positions.Length;
        set => Array.Resize(ref m_Positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => m_Positions[index] = position;
    public Vector3 GetPosition(int index) => m_Positions[index];

    /// <summary>The colour the line is drawn in: the material's base colour, else its plain colour.</summary>
    public Color color
    {
        get
        {
            var m = sharedMaterial;
            if (m == null) return Color.white;
            return m.HasProperty("_BaseColor") ? m.GetColor("_BaseColor") * m.color : m.color;
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        m_Positions = (Vector3[])m_Positions.Clone();
    }
}
