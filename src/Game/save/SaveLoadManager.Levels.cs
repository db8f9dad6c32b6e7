using Engine;
using Engine.Save;
using Engine.Rendering;

namespace PastelRunway;

// Saved dolls: one level record per won doll level, and copying an outfit from and onto a doll.
public sealed partial class SaveLoadManager
{
    public static string LevelFile(int _Level) => $"{LevelsFolder}/Level{_Level}.sav";

    /// <summary>A VIP doll's own record: her level is played in the place of another, whose record the next level reads.</summary>
    public static string VIPDollFile(string _LevelName) => $"{LevelsFolder}/VIP_{_LevelName}.sav";

    public void SaveLevelData(int _Level, LevelData _LevelData) => SaveDoll(LevelFile(_Level), _LevelData);

    public LevelData LoadLevelData(int _Level) => LoadDoll(LevelFile(_Level));

    public void SaveVIPDollData(string _LevelName, LevelData _LevelData) => SaveDoll(VIPDollFile(_LevelName), _LevelData);

    public LevelData LoadVIPDollData(string _LevelName) => LoadDoll(VIPDollFile(_LevelName));

    public bool HasVIPDoll(string _LevelName) => SaveFile.FileExists(VIPDollFile(_LevelName));

    /// <summary>
    /// Whether the record of level-scene <paramref name="_Level"/> holds the doll won in the level named
    /// <paramref name="_LevelName"/>; a record written before dolls were named is hers.
    /// </summary>
    public bool HoldsDollOf(int _Level, string _LevelName)
    {
        string file = LevelFile(_Level);
        if (!SaveFile.FileExists(file)) return false;
        return !SaveFile.KeyExists("dollLevel", file) || SaveFile.Load("dollLevel", file, "") == _LevelName;
    }

    void SaveDoll(string _File, LevelData _LevelData)
    {
        var gm = GameManager.Instance;
        if (gm == null || Engine.Object.IsNull(gm.Player)) return;
        var record = new SaveRecord()
            .Set("isConnectedInitial", _LevelData.isConnectedInitial)
            .Set("retainedSimilarity", _LevelData.retainedSimilarity);
        if (_LevelData.namesOfParts != null) record.Set("retainedPlumetteName", _LevelData.namesOfParts);
        if (_LevelData.texturesOfParts != null) record.Set("retainedPlumetteTexture", _LevelData.texturesOfParts);
        if (_LevelData.colorsOfParts != null) record.Set("retainedColor", _LevelData.colorsOfParts);
        if (_LevelData.materialsOfParts != null) record.Set("retainedPlumetteMaterial", _LevelData.materialsOfParts);
        if (_LevelData.dollLevel != null) record.Set("dollLevel", _LevelData.dollLevel);
        SaveFile.Save(record, _File);
    }

    LevelData LoadDoll(string _File)
    {
        if (!SaveFile.FileExists(_File)) return new LevelData();
        // the similarity scales the next level's score; the positions index the tables below
        int textures = m_TextureData?.m_ItemTexturesSave.Count ?? int.MaxValue;
        int materials = m_MaterialData?.m_ItemMaterialsSave.Count ?? int.MaxValue;
        return new LevelData
        {
            isConnectedInitial = SaveFile.Load("isConnectedInitial", _File, true),
            retainedSimilarity = SavedValues.Within(_File, "retainedSimilarity", SaveFile.Load("retainedSimilarity", _File, 1f), 0f, 1f, 1f),
            namesOfParts = SaveFile.Load("retainedPlumetteName", _File, new List<string>()),
            texturesOfParts = SavedValues.Positions(_File, "retainedPlumetteTexture", SaveFile.Load("retainedPlumetteTexture", _File, new List<int>()), textures),
            colorsOfParts = SaveFile.Load("retainedColor", _File, new List<Color32>()),
            materialsOfParts = SavedValues.Positions(_File, "retainedPlumetteMaterial", SaveFile.Load("retainedPlumetteMaterial", _File, new List<int>()), materials),
            dollLevel = SaveFile.KeyExists("dollLevel", _File) ? SaveFile.Load("dollLevel", _File, "") : null,
        };
    }

    /// <summary>Flattens the shown clothing pieces of a doll, in hierarchy order, into a level record.</summary>
    public LevelData ItemsCopyFromDoll(GameObject? _CopyDoll)
    {
        var data = new LevelData();
        if (Engine.Object.IsNull(_CopyDoll)) return data;
        data.namesOfParts = new List<string>();
        data.texturesOfParts = new List<int>();
        data.colorsOfParts = new List<Color32>();
        data.materialsOfParts = new List<int>();
        // Passing false skips inactive pieces, so only what is worn gets recorded. Each pass adds
        // to all four lists, which keeps index j on the same piece in each.
        foreach (var piece in _CopyDoll!.GetComponentsInChildren<ClothesController>(false))
        {
            data.namesOfParts.Add(piece.gameObject.name);
            data.texturesOfParts.Add(FindSameTextureIndex(piece.m_Texture));
            data.colorsOfParts.Add(piece.m_Color);
            data.materialsOfParts.Add(FindSameMaterialIndex(piece.ShownMaterial));
        }
        return data;
    }

    /// <summary>Shows the pieces named in the record with their saved look and hides every other piece.</summary>
    public void ItemsPasteToDoll(LevelData _LevelData, GameObject? _PasteDoll)
    {
        if (Engine.Object.IsNull(_PasteDoll)) return;
        // Inactive pieces are included here, since a hidden one may have to be shown again.
        var pieces = _PasteDoll!.GetComponentsInChildren<ClothesController>(true);
        var names = _LevelData.namesOfParts;
        // A null or empty name list leaves the doll as it is.
        if (names == null) return;
        foreach (var piece in pieces)
        {
            // A piece is hidden at each name that differs and shown at the first that matches.
            // With names Hat, Shoes, the piece Shoes is switched off at j = 0 and on again at j =
            // 1; the break stops later names from hiding it.
            for (int j = 0; j < names.Count; j++)
            {
                if (piece.gameObject.name == names[j])
                {
                    piece.gameObject.SetActive(true);
                    piece.ColorTextureChange(At(_LevelData.colorsOfParts, j, new Color32(255, 255, 255, 255)),
                        TextureAt(At(_LevelData.texturesOfParts, j, 0)),
                        MaterialAt(At(_LevelData.materialsOfParts, j, 0)));
                    break;
                }
                piece.gameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Matches by reference, so an identical but separate texture object is not found. The search
    /// starts at 1 because 0 already means fallback, which is also the answer for null or unknown
    /// textures.
    /// </summary>
    public int FindSameTextureIndex(Texture? _Texture)
    {
        if (_Texture == null || m_TextureData == null) return 0;
        var table = m_TextureData.m_ItemTexturesSave;
        for (int i = 1; i < table.Count; i++)
            if (ReferenceEquals(table[i], _Texture)) return i;
        return 0;
    }

    /// <summary>
    /// Follows the same rules as FindSameTextureIndex, for the material table.
    /// </summary>
    public int FindSameMaterialIndex(Material? _Material)
    {
        if (_Material == null || m_MaterialData == null) return 0;
        var table = m_MaterialData.m_ItemMaterialsSave;
        for (int i = 1; i < table.Count; i++)
            if (ReferenceEquals(table[i], _Material)) return i;
        return 0;
    }

    // A record from an older or edited file may be shorter than its name list or point past a table:
    // such entries fall back to entry 0 rather than failing the level start.
    static T At<T>(List<T>? _List, int _Index, T _Fallback) => _List != null && _Index < _List.Count ? _List[_Index] : _Fallback;

    /// <summary>
    /// An index outside the table picks entry 0: with 5 entries, a saved 7 gives entry 0. Without a
    /// table, or with an empty one, the result is null.
    /// </summary>
    Texture? TextureAt(int _Index)
    {
        var table = m_TextureData?.m_ItemTexturesSave;
        if (table == null || table.Count == 0) return null;
        return table[_Index >= 0 && _Index < table.Count ? _Index : 0];
    }

    /// <summary>
    /// Resolves like TextureAt, so null can reach ColorTextureChange as the material too.
    /// </summary>
    Material? MaterialAt(int _Index)
    {
        var table = m_MaterialData?.m_ItemMaterialsSave;
        if (table == null || table.Count == 0) return null;
        return table[_Index >= 0 && _Index < table.Count ? _Index : 0];
    }
}
