using Engine;

namespace PastelRunway;

// The run: what the bot sees of the level when it starts, and the finger on the track.
public sealed partial class Autoplay
{
    const float SteerTime = 0.2f;
    const float RowReach = 16f;
    const float GemReach = 12f;

    bool m_Holding;
    float m_PressX;
    float m_StartX;
    /// <summary>A tap for a timing bar: 1 = the finger was lifted this frame and goes down the next.</summary>
    int m_Retap;
    float m_RandomX;
    float m_NextRandomTurn;

    /// <summary>The level's plan, bars, gates and gems, gathered once when the level starts: searching the scene
    /// every frame would allocate, and the benchmark measures the game's frame under this bot.</summary>
    public BotPlan Plan { get; private set; } = new();
    TimingBarController[] m_Bars = Array.Empty<TimingBarController>();
    BonusGate[] m_Gates = Array.Empty<BonusGate>();
    CoinScript[] m_Gems = Array.Empty<CoinScript>();
    float m_MaxX = 2f;

    void Survey(GameManager _GM)
    {
        var plan = new BotPlan();
        var template = _GM.m_LevelSettings?.m_ToyBox;
        var doll = template?.GetComponentInChildren<Doll>(true);
        if (doll != null)
        {
            // the target picture: the first piece of each scored group the target doll wears
            var groups = new HashSet<DressGroups>();
            foreach (var piece in doll.GetComponentsInChildren<ClothesController>(true))
            {
                if (!piece.gameObject.activeSelf || piece.m_ClothType is DressGroups.Torso or DressGroups.Other) continue;
                if (groups.Add(piece.m_ClothType)) plan.Target.Add(LookOf(piece));
            }
        }
        // the doll as she starts the run
        if (_GM.DressChange != null)
            foreach (var entry in _GM.DressChange.m_Parts)
                foreach (var piece in entry.parts)
                    if (!Engine.Object.IsNull(piece) && piece.gameObject.activeInHierarchy) plan.Worn.Add(LookOf(piece));
        foreach (var pickup in FindObjectsOfType<DressCollectable>())
        {
            if (!pickup.gameObject.activeInHierarchy) continue;
            var shown = pickup.GetComponentsInChildren<ClothesController>(false);
            var hides = new HashSet<DressGroups>();
            foreach (var p in shown) foreach (var g in p.m_GroupsToDisable) hides.Add(g);
            var at = pickup.transform.position;
            plan.AddOption(at.Z, new BotPlan.Option { X = at.X, Pieces = shown.Select(LookOf).ToArray(), Hides = hides.ToArray() });
        }
        foreach (var dye in FindObjectsOfType<PartDyeCollider>())
        {
            if (!dye.gameObject.activeInHierarchy) continue;
            var at = dye.transform.position;
            plan.AddOption(at.Z, new BotPlan.Option
            {
                X = at.X, Dyes = dye.m_GroupsToDye.ToArray(), DyeColor = dye.m_SendColor ? dye.m_DyeColor : Color.white,
                DyeTexture = dye.m_DyeTexture, DyeMaterial = dye.m_DyeMaterial,
            });
        }
        AddToys(plan, template);
        plan.Begin();
        Plan = plan;
        m_Bars = FindObjectsOfType<TimingBarController>(true).ToArray();
        m_Gates = FindObjectsOfType<BonusGate>(true).ToArray();
        m_Gems = FindObjectsOfType<CoinScript>().ToArray();
        m_MaxX = _GM.Player?.GetComponent<LeftRightControls>()?.m_MaxX ?? 2f;
    }

    /// <summary>Outfits the plan's search tries in one frame: a long track is planned over the menu's first frames
    /// (its whole search in one frame took up to 0.4 s), and Play waits for it.</summary>
    const int PlanSlice = 1500;

    /// <summary>Searches on; true once the plan is ready. Running, it finishes at once: she needs it now.</summary>
    bool PlanReady(GameManager _GM)
    {
        if (Plan.IsSolved) return true;
        if (!Plan.Advance(_GM.m_GameState == GameState.Started ? int.MaxValue : PlanSlice)) return false;
        Report.Planned(_GM, Plan);
        return true;
    }

    static BotPlan.Look LookOf(ClothesController _Piece)
        => new(_Piece.gameObject.name, _Piece.m_ClothType, _Piece.m_Color, _Piece.m_Texture, _Piece.m_Material);

    /// <summary>The kinds of toy the target picture shows, and every toy on the track with the slot it takes.</summary>
    static void AddToys(BotPlan _Plan, GameObject? _Template)
    {
        var items = _Template?.GetComponentInChildren<Items>(true);
        if (items != null)
            foreach (var t in items.GetComponentsInChildren<ToyItem>(true)) _Plan.TargetToys.Add(t.gameObject.name);
        foreach (var toy in FindObjectsOfType<ToyItem>())
        {
            if (toy.m_Collected || !toy.m_IsCollectable || !toy.gameObject.activeInHierarchy) continue;
            var at = toy.transform.position;
            // the parked copy of the target box is no part of the track
            if (at.Y < -50f) continue;
            _Plan.AddOption(at.Z, new BotPlan.Option { X = at.X, Toy = toy.gameObject.name, ToySlot = toy.m_PositioningIndex });
        }
    }

    void Steer(AutoplayPlatform _Platform, GameManager _GM)
    {
        var doll = _GM.Player?.transform;
        if (doll == null) return;
        if (m_Retap == 1)
        {
            // the finger goes down again: a new touch for the bar, and a new start for the slide
            m_Retap = 0;
            m_Holding = false;
        }
        if (!m_Holding)
        {
            m_Holding = true;
            m_PressX = _Platform.Down ? _Platform.Pointer.X : Screen.width * 0.5f;
            m_StartX = doll.position.X;
            _Platform.Pointer = new Vector2(m_PressX, Screen.height * 0.3f);
            _Platform.Down = true;
            return;
        }
        if (WantsTap())
        {
            _Platform.Down = false;
            m_Retap = 1;
            return;
        }
        float want;
        if (m_Random) want = m_PressX + (RandomX() - m_StartX) / LevelScene.SlideWidth * Screen.width;
        else
        {
            // from where she is, not from where the finger went down: a bump by a block or a gate's doors
            // moves her without the finger, and every later side would be off by as much
            float aim = Mathf.Clamp(TargetX(doll.position), -m_MaxX, m_MaxX);
            want = _Platform.Pointer.X + (aim - doll.position.X) / LevelScene.SlideWidth * Screen.width;
            if ((want < 1f || want > Screen.width - 1f) && !BarShowing())
            {
                // the finger has reached the edge of the window: lift it and take hold again in the middle
                _Platform.Down = false;
                m_Holding = false;
                return;
            }
        }
        float x = _Platform.Pointer.X + (want - _Platform.Pointer.X) * Mathf.Clamp01(Time.deltaTime / SteerTime);
        _Platform.Pointer = new Vector2(Mathf.Clamp(x, 1f, Screen.width - 1f), _Platform.Pointer.Y);
    }

    /// <summary>A timing bar waits for its touch: lifting the finger now would stop it.</summary>
    bool BarShowing()
    {
        foreach (var bar in m_Bars)
            if (!Engine.Object.IsNull(bar) && !bar.m_Touched && bar.gameObject.activeInHierarchy) return true;
        return false;
    }

    /// <summary>A timing bar at its best (the best player), or now and then (the random one).</summary>
    bool WantsTap()
    {
        if (m_Random) return m_Rng.Next(90) == 0;
        foreach (var bar in m_Bars)
        {
            if (Engine.Object.IsNull(bar) || bar.m_Touched || !bar.gameObject.activeInHierarchy) continue;
            if (bar is TimingBarControllerHorizontal ? MathF.Abs(bar.m_NormalizedBarLevel - 0.5f) < 0.04f : bar.m_NormalizedBarLevel > 0.92f)
                return true;
        }
        return false;
    }

    float RandomX()
    {
        if (Time.time >= m_NextRandomTurn)
        {
            m_RandomX = ((float)m_Rng.NextDouble() * 2f - 1f) * m_MaxX;
            m_NextRandomTurn = Time.time + 0.3f + (float)m_Rng.NextDouble();
        }
        return m_RandomX;
    }

    /// <summary>An open bonus lane, else the planned side of the next row, else the next gems, else the middle.</summary>
    float TargetX(Vector3 _Doll)
    {
        foreach (var gate in m_Gates)
        {
            if (Engine.Object.IsNull(gate) || !gate.m_Open) continue;
            float doors = gate.transform.position.Z;
            if (_Doll.Z < doors - 9f || _Doll.Z > doors + 10f) continue;
            var hedge = gate.transform.Find("Hedge");
            if (hedge == null) continue;
            float side = MathF.Sign(hedge.position.X);
            return (hedge.position.X + side * (m_MaxX + 0.35f)) * 0.5f;
        }
        if (Plan.NextSide(_Doll.Z, RowReach) is float side2) return side2;
        float best = 0f, bestZ = float.MaxValue;
        foreach (var gem in m_Gems)
        {
            if (Engine.Object.IsNull(gem) || !gem.gameObject.activeInHierarchy) continue;
            var p = gem.transform.position;
            if (p.Z > _Doll.Z && p.Z < bestZ) { bestZ = p.Z; best = p.X; }
        }
        return bestZ < _Doll.Z + GemReach ? best : 0f;
    }
}
