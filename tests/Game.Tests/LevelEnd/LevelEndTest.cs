using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

/// <summary>Level scenes of a small catalogue whose first levels get their target from the test.</summary>
public abstract class LevelEndTest : GameTest
{
    protected static DressPrefabs.Look L(string _Piece, string? _Color = null, int? _Pattern = null)
        => new(_Piece, _Color == null ? null : (Color32)Color.FromHex(_Color), _Pattern);

    protected static readonly DressPrefabs.Look[] FourGroups =
    {
        L("Hair_Long", "#FF9EC0"), L("TShirt_Puff", "#BFA6FF", Wardrobe.Stars), L("Shorts_Frill", "#FFFFFF", Wardrobe.Hearts),
        L("Shoes_Sneaker_L", "#FFE566"), L("Shoes_Sneaker_R", "#FFE566"),
    };

    /// <summary>
    /// Loads level <paramref name="_Number"/> (its layout is the shipped file of that number) with the target and
    /// settings given, past its menus.
    /// </summary>
    protected static void Load(int _Number, LevelTarget _Target, Action<LevelSettings>? _Setup = null, Func<GameObject, GameObject>? _Template = null)
    {
        Register(MakeCatalogue(new[] { 15 }, setup: (l, n) =>
        {
            if (n != _Number) return;
            l.m_ShowSetUnlockScreen = false;
            l.m_IsDollLevel = _Target.Toys.Count == 0;
            l.m_EndType = l.m_IsDollLevel ? EndType.SingleDoll : EndType.ItemsInSet;
            _Setup?.Invoke(l);
            var box = ToyBoxPrefab.Build("TestBox", _Target);
            l.m_ToyBox = _Template?.Invoke(box) ?? box;
        }));
        if (_Number > 1) WriteGameData(_Number, 0);
        SceneManager.LoadSceneNow("Level" + _Number);
        Step(2);
    }

    protected static ClothesController Piece(string _Name)
        => GM.Player!.GetComponentsInChildren<ClothesController>(true).First(c => c.gameObject.name == _Name);

    /// <summary>Shows the doll's piece in a look, as a pickup would.</summary>
    protected static void Wear(DressPrefabs.Look _Look)
    {
        var piece = Piece(_Look.Piece);
        var def = Wardrobe.Find(_Look.Piece);
        piece.gameObject.SetActive(true);
        piece.ColorTextureChange(_Look.Color ?? def.Color, Wardrobe.Texture(_Look.Pattern ?? def.Pattern), null);
    }

    protected static FinalCheck Scorer => GM.LevelManager!.GetComponent<FinalCheck>()!;
    protected static EndGameRoot Ending => Engine.Object.FindObjectOfType<EndGameRoot>()!;
    protected static EndingScore Score => Engine.Object.FindObjectOfType<EndingScore>()!;

    /// <summary>Starts the run with the doll just before the box-up trigger and steps until the ending has begun.</summary>
    protected static float RunIntoTheEnd()
    {
        if (GM.m_GameState == GameState.PreStart) GM.EnablePlay();
        Integration.LevelRun.SkipToFinish();
        StepUntil(() => GM.m_GameState != GameState.Started, 300);
        return Time.time;
    }

    protected static ToyItem Toy(string _Name, int _Slot)
    {
        // built out of the way: a toy the doll touches would be collected
        var toy = ToyPrefab.Build(_Name, null, new Vector3(0f, -50f, 0f), _Slot, true)!;
        toy.gameObject.SetActive(true);
        return toy;
    }
}
