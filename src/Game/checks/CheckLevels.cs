namespace PastelRunway;

/// <summary>The level files of the check scenes (assets/checks), played by the real level scene.</summary>
public static class CheckLevels
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "checks");

    public static LevelLayout Load(string _Name) => LevelLayout.Load(Path.Combine(Folder, _Name + ".json"));

    /// <summary>The loaded catalogue, or an empty one when the game has none (a check scene opened on its own).</summary>
    public static CatalogueFile.Catalogue Catalogue => GameContent.Catalogue ?? new CatalogueFile.Catalogue
    {
        SceneDataBase = new SceneDataBase(), Parameters = new GameManagerParameters(), Levels = new List<LevelSettings>(),
    };
}
