using Engine;

namespace PastelRunway;

/// <summary>
/// --level FILE: one level file from anywhere, played on the shipped catalogue's settings for its kind of level
/// (those of the catalogue level its file name names, else the first doll or item level, by its target).
/// </summary>
public static class LevelFile
{
    public static string? Path { get; private set; }
    public static string? SceneName { get; private set; }
    static LevelLayout? s_Layout;
    static CatalogueFile.Catalogue? s_Catalogue;
    static LevelSettings? s_Settings;

    /// <summary>Reads the file against the shipped catalogue (<see cref="GameContent.Catalogue"/>) and puts it in
    /// place of the level whose settings it takes; the loaders' message when it cannot.</summary>
    public static string? Use(string _Path)
    {
        if (GameContent.Catalogue is not { } catalogue) return GameContent.LoadError ?? "the catalogue could not be read";
        if (Read(catalogue, _Path, out var settings, out var layout) is string problem) return problem;
        Path = _Path;
        Place(catalogue, settings!, layout!);
        return null;
    }

    /// <summary>Reads the file again (and the catalogue, when given) without touching the running level; the problem or null.</summary>
    public static string? Reload(CatalogueFile.Catalogue? _NewCatalogue)
    {
        var catalogue = _NewCatalogue ?? s_Catalogue!;
        if (Read(catalogue, Path!, out var settings, out var layout) is string problem) return problem;
        if (_NewCatalogue != null)
        {
            Scenes.RegisterAll(_NewCatalogue);
            if (GameContent.LoadError is string refused) return refused;
        }
        Place(catalogue, settings!, layout!);
        return null;
    }

    static string? Read(CatalogueFile.Catalogue _Catalogue, string _Path, out LevelSettings? _Settings, out LevelLayout? _Layout)
    {
        _Settings = null;
        _Layout = null;
        try { _Layout = LevelLayout.Load(_Path); }
        catch (CatalogueException e) { return e.Message; }
        _Settings = SettingsFor(_Catalogue, _Path, _Layout);
        if (_Settings == null) return $"{_Path}: the catalogue has no level of this kind to take the settings from";
        return LevelTargetCheck.Problem(_Settings, _Layout);
    }

    static void Place(CatalogueFile.Catalogue _Catalogue, LevelSettings _Settings, LevelLayout _Layout)
    {
        (s_Catalogue, s_Settings, s_Layout) = (_Catalogue, _Settings, _Layout);
        SceneName = _Settings.name;
        LevelScene.Layouts[_Settings.name] = _Layout;
        SceneManager.Unregister(_Settings.name);
        SceneManager.Register(_Settings.name, () => LevelScene.Build(s_Catalogue!, s_Settings!, s_Layout!));
    }

    /// <summary>The catalogue level named in the file's name (the longest such name), else the first level of the file's kind.</summary>
    public static LevelSettings? SettingsFor(CatalogueFile.Catalogue _Catalogue, string _Path, LevelLayout _Layout)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(_Path);
        var named = _Catalogue.Levels.Where(l => stem.Contains(l.name, StringComparison.OrdinalIgnoreCase)).MaxBy(l => l.name.Length);
        if (named != null) return named;
        bool toys = _Layout.Target.Toys.Count > 0 && _Layout.Target.Pieces.Count == 0;
        return _Catalogue.Levels.FirstOrDefault(l => l.m_IsDollLevel != toys && !l.m_IsCustomDoll && l.m_VIPDollUpgradeScene == null && !l.m_IsFakeVIP)
            ?? _Catalogue.Levels.FirstOrDefault(l => l.m_IsDollLevel != toys);
    }
}
