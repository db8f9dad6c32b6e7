namespace PastelRunway;

/// <summary>
/// The level files of the registered catalogue, each read from its folder the first time a scene needs it (a level
/// build, an upgrade level's toy box) and kept while its level is near: the start reads only the level it shows,
/// and a level build lets go of the files of levels it does not need (they are read again when met again).
/// </summary>
public sealed class LevelLayouts
{
    readonly Dictionary<string, LevelLayout> m_Read = new(StringComparer.Ordinal);
    // layouts given rather than read (a level file opened by hand): there is no folder file to read them again from
    readonly HashSet<string> m_Given = new(StringComparer.Ordinal);

    /// <summary>The folder the files are read from, as it was when the catalogue was registered.</summary>
    public string Folder { get; set; } = LevelLayout.ShippedFolder;

    /// <summary>The level's layout, read now if it has not been; throws <see cref="CatalogueException"/> for a bad file.</summary>
    public LevelLayout this[string _Level]
    {
        get
        {
            if (m_Read.TryGetValue(_Level, out var layout)) return layout;
            string path = Path.Combine(Folder, _Level + ".json");
            layout = LevelLayout.Load(path);
            m_Read[_Level] = layout;
            return layout;
        }
        set
        {
            m_Read[_Level] = value;
            m_Given.Add(_Level);
        }
    }

    /// <summary>The level's layout when it has been read or its file exists (a bad file throws).</summary>
    public bool TryGetValue(string _Level, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out LevelLayout _Layout)
    {
        if (m_Read.TryGetValue(_Level, out _Layout)) return true;
        if (!File.Exists(Path.Combine(Folder, _Level + ".json"))) return false;
        _Layout = this[_Level];
        return true;
    }

    /// <summary>The names of the levels read so far.</summary>
    public IReadOnlyCollection<string> ReadNames => m_Read.Keys;

    /// <summary>Lets go of the layouts read from the folder for levels other than <paramref name="_Near"/>.</summary>
    public void KeepOnly(params LevelSettings?[] _Near)
    {
        var drop = new List<string>();
        foreach (var name in m_Read.Keys)
            if (!m_Given.Contains(name) && Array.FindIndex(_Near, l => l?.name == name) < 0) drop.Add(name);
        foreach (var name in drop) m_Read.Remove(name);
    }

    public void Clear()
    {
        m_Read.Clear();
        m_Given.Clear();
    }
}
