/*
 * Builds the level's objects and menu in code, then plays the level as a small state machine.
 * Build goes from managers to camera, track and doll, then to the canvas, where each panel is
 * stored in a MenuScript field and switched off. FlowLevelDriver is attached last; its Update
 * reads the game manager's state every frame and calls back into the manager when the run ends or
 * a click is accepted. The panel fields link the two halves, since a click counts only while the
 * matching panel is shown.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// A simple level scene until the real track, player and ending exist: the menus the game manager
/// drives, a doll with a few clothing pieces, and a stand-in run that ends in a win.
/// </summary>
public static class FlowLevelScene
{
    /// <summary>
    /// The index ties each name to its entries in pieceColors and piecePlaces in Build, so the
    /// three must keep the same order and length. The name also becomes the object's name, which
    /// DressChange compares exactly, case included, to find a doll piece.
    /// </summary>
    public static readonly string[] DollPieces = { "Hair_Bob", "TShirt_Stripes", "Shorts_Denim", "Shoes_Sneakers", "Skirt_Tulle", "Hoodie_Pastel" };

    public static void Build(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level)
    {
        FlowContent.AddManagers(_Catalogue, _Level);
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("Pool").AddComponent<PoolScript>();
        FlowContent.AddCamera(new Color(0.99f, 0.86f, 0.92f, 1f));
        new GameObject("TargetToyTexture").AddComponent<TargetToyTexture>();

        // Read as centre and size, the track's top lies at y = -0.25 + 0.25 = 0, and its half
        // width of 3 meets the inner sides of the edges at 3.2 - 0.2 = 3. It spans z = -10 to 90.
        FlowContent.Solid("Track", null, new Vector3(0f, -0.25f, 40f), new Vector3(6f, 0.5f, 100f), new Color(1f, 0.8f, 0.88f, 1f));
        FlowContent.Solid("TrackEdgeLeft", null, new Vector3(-3.2f, -0.1f, 40f), new Vector3(0.4f, 0.8f, 100f), new Color(0.75f, 0.9f, 1f, 1f));
        FlowContent.Solid("TrackEdgeRight", null, new Vector3(3.2f, -0.1f, 40f), new Vector3(0.4f, 0.8f, 100f), new Color(0.75f, 0.9f, 1f, 1f));

        var doll = new GameObject("Player");
        doll.AddComponent<PlayerController>();
        doll.AddComponent<DressChange>();
        var model = new GameObject("Model", doll.transform);
        FlowContent.Solid("Body", model.transform, new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 1.2f, 0.4f), new Color(1f, 0.86f, 0.76f, 1f));
        FlowContent.Solid("Head", model.transform, new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(1f, 0.86f, 0.76f, 1f));
        var pieceColors = new[] { new Color(0.55f, 0.35f, 0.3f, 1f), new Color(0.6f, 0.8f, 1f, 1f), new Color(0.45f, 0.55f, 0.85f, 1f), new Color(1f, 1f, 1f, 1f), new Color(1f, 0.7f, 0.85f, 1f), new Color(0.8f, 0.7f, 1f, 1f) };
        // Pieces are slightly larger than the body they cover, 0.66 against 0.6 in width for the
        // shirt, which keeps their surfaces from coinciding. The shirt's lower end, 1.35 - 0.3,
        // meets the shorts' upper end, 0.85 + 0.2, at 1.05.
        var piecePlaces = new[] { (new Vector3(0f, 2.2f, 0f), new Vector3(0.56f, 0.2f, 0.56f)), (new Vector3(0f, 1.35f, 0f), new Vector3(0.66f, 0.6f, 0.46f)),
            (new Vector3(0f, 0.85f, 0f), new Vector3(0.66f, 0.4f, 0.46f)), (new Vector3(0f, 0.1f, 0.05f), new Vector3(0.6f, 0.2f, 0.5f)),
            (new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 0.6f, 0.6f)), (new Vector3(0f, 1.4f, 0f), new Vector3(0.7f, 0.65f, 0.5f)) };
        for (int i = 0; i < DollPieces.Length; i++)
        {
            var piece = FlowContent.Solid(DollPieces[i], model.transform, piecePlaces[i].Item1, piecePlaces[i].Item2, pieceColors[i]);
            piece.AddComponent<ClothesController>().m_Color = pieceColors[i];
            // Indices 0 to 3 (hair, shirt, shorts, shoes) start shown; the skirt and hoodie start
            // hidden. Reordering DollPieces therefore changes the starting outfit.
            piece.SetActive(i < 4);
        }

        // TODO(integration): the real menu has landed. Replace this inline canvas block (down to the SetUIReveal line)
        // with `var menu = MenuPrefab.Build(pool);` (pool = the scene's PoolScript) then
        // `FlowContent.AddLoadingBar(menu.GetComponent<Canvas>()!);` and set
        // `menu.GetComponentInChildren<ProgressionBarFeed>()!.m_EndPoint` to the finish z. The menu's buttons call their
        // handlers themselves: remove FlowLevelDriver's click handling of Play, Collect and the unlock button, or a
        // click on Collect banks the gems twice. MenuCheckScenes.BuildLevel is a complete example.
        var canvas = Canvas.Create("Canvas");
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        var t = canvas.transform;
        var ink = new Color(0.35f, 0.2f, 0.35f, 1f);
        menu.m_LevelText = FlowContent.Label("LevelText", t, new Vector2(0.5f, 0.92f), new Vector2(600, 120), "", 72, ink);
        menu.m_Gem = FlowContent.Panel("Gem", t, new Vector2(0.85f, 0.95f), new Vector2(260, 90), new Color(1f, 1f, 1f, 0.8f));
        menu.m_GemText = FlowContent.Label("GemText", menu.m_Gem.transform, new Vector2(0.5f, 0.5f), new Vector2(240, 80), "0", 56, ink);
        menu.m_SettingsButton = FlowContent.Panel("SettingsButton", t, new Vector2(0.1f, 0.95f), new Vector2(110, 110), new Color(1f, 1f, 1f, 0.8f));
        menu.m_AimedDoll = FlowContent.Panel("AimedDoll", t, new Vector2(0.5f, 0.76f), new Vector2(380, 420), new Color(1f, 0.95f, 0.75f, 0.9f));
        menu.m_PlayButton = FlowContent.Panel("PlayButton", t, new Vector2(0.5f, 0.22f), new Vector2(520, 170), new Color(1f, 0.55f, 0.75f, 1f));
        FlowContent.Label("PlayText", menu.m_PlayButton.transform, new Vector2(0.5f, 0.5f), new Vector2(500, 150), "开始", 80, Color.white);
        menu.m_IslandButton = FlowContent.Panel("IslandButton", t, new Vector2(0.1f, 0.5f), new Vector2(150, 150), new Color(0.6f, 0.85f, 1f, 1f));
        menu.m_ShopButton = FlowContent.Panel("ShopButton", t, new Vector2(0.9f, 0.5f), new Vector2(150, 150), new Color(0.7f, 1f, 0.75f, 1f));

        menu.m_UnlockedToyMain = FlowContent.Panel("UnlockedToyMain", t, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(0.2f, 0.1f, 0.25f, 0.55f));
        menu.m_UnlockedAimedDoll = FlowContent.Panel("UnlockedAimedDoll", menu.m_UnlockedToyMain.transform, new Vector2(0.5f, 0.62f), new Vector2(620, 720), new Color(1f, 0.95f, 0.75f, 1f));
        menu.m_UnlockedToyButton = FlowContent.Panel("UnlockedToyButton", menu.m_UnlockedToyMain.transform, new Vector2(0.5f, 0.2f), new Vector2(520, 160), new Color(1f, 0.55f, 0.75f, 1f));
        FlowContent.Label("UnlockedToyText", menu.m_UnlockedToyButton.transform, new Vector2(0.5f, 0.5f), new Vector2(500, 150), "继续", 72, Color.white);

        menu.m_EndGameGroup = FlowContent.Panel("EndGameGroup", t, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(1f, 1f, 1f, 0.25f));
        menu.m_RewardedButton = FlowContent.Panel("RewardedButton", menu.m_EndGameGroup.transform, new Vector2(0.5f, 0.35f), new Vector2(560, 170), new Color(1f, 0.75f, 0.3f, 1f));
        FlowContent.Label("RewardedText", menu.m_RewardedButton.transform, new Vector2(0.5f, 0.5f), new Vector2(540, 150), "3倍", 72, Color.white);
        menu.m_CollectGemButton = FlowContent.Panel("CollectGemButton", menu.m_EndGameGroup.transform, new Vector2(0.5f, 0.2f), new Vector2(420, 130), new Color(1f, 0.55f, 0.75f, 1f));
        menu.m_CollectGemText = FlowContent.Label("CollectGemText", menu.m_CollectGemButton.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 120), "0", 64, Color.white);
        menu.m_RestartButton = FlowContent.Panel("RestartButton", t, new Vector2(0.5f, 0.3f), new Vector2(520, 170), new Color(0.6f, 0.7f, 1f, 1f));

        // Nested panels are switched off individually too, so activating UnlockedToyMain or
        // EndGameGroup alone does not reveal the buttons inside. Captions stay active themselves
        // and appear with the panel that holds them. A new panel must be added to this list if it
        // is to start hidden.
        foreach (var panel in new[] { menu.m_LevelText.gameObject, menu.m_Gem, menu.m_SettingsButton, menu.m_AimedDoll, menu.m_PlayButton,
                     menu.m_IslandButton, menu.m_ShopButton, menu.m_UnlockedToyMain, menu.m_UnlockedAimedDoll, menu.m_UnlockedToyButton,
                     menu.m_EndGameGroup, menu.m_RewardedButton, menu.m_CollectGemButton, menu.m_RestartButton })
            panel.SetActive(false);

        var reveal = new GameObject("SetUIReveal", t).AddComponent<SetUIReveal>();
        reveal.gameObject.SetActive(false);
        FlowContent.AddLoadingBar(canvas);
        canvas.gameObject.AddComponent<FlowLevelDriver>();
    }
}

/// <summary>
/// Plays the simple level: a click on the shown Play button starts the run, the run ends in a win
/// after <see cref="m_RunTime"/> seconds, a click on the shown collect button banks the gems and
/// loads the next scene; the unlock screen closes and the restart button reloads on a click.
/// </summary>
public sealed class FlowLevelDriver : Component
{
    /// <summary>
    /// Seconds spent in GameState.Started, not since loading; at 6 units a second the default
    /// carries the player about 18 units.
    /// </summary>
    public float m_RunTime = 3f;
    public int m_GemsPerRun = 10;
    float m_Ran;
    /// <summary>
    /// Set when a click asks for another scene and never cleared, so Update ignores later clicks
    /// and cannot bank or load twice.
    /// </summary>
    bool m_Left;

    /// <summary>
    /// Needs the panel and its parents active and its own x scale strictly above 0.5, so a button
    /// scaled to 0.3 does not react yet. A null panel counts as not shown.
    /// </summary>
    static bool Shown(GameObject? _Panel) => _Panel != null && _Panel.activeInHierarchy && _Panel.transform.localScale.X > 0.5f;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Menu == null || m_Left) return;
        bool click = Input.GetMouseButtonDown(0);
        var menu = gm.Menu;
        switch (gm.m_GameState)
        {
            case GameState.PreStart:
                // The unlock button is tested first: while it is shown, a click goes to it and
                // cannot also start the run.
                if (click && Shown(menu.m_UnlockedToyButton)) gm.NewBoxUninitilize();
                else if (click && Shown(menu.m_PlayButton)) Play(gm);
                break;
            case GameState.Started:
                m_Ran += Time.deltaTime;
                if (gm.Player != null)
                {
                    // Player and camera get the same step, so the distance between them holds.
                    // Scaling by the frame time gives 0.1 units a frame at 60 frames a second.
                    var step = new Vector3(0f, 0f, 6f * Time.deltaTime);
                    gm.Player.transform.localPosition += step;
                    if (gm.Cam != null) gm.Cam.transform.localPosition += step;
                }
                if (m_Ran >= m_RunTime)
                {
                    gm.EarnMoney(m_GemsPerRun);
                    // Leaving Started before WinLevel keeps the next Update from paying the gems
                    // again. Endgame has no case here, so the driver waits until the state reads
                    // Win.
                    gm.m_GameState = GameState.Endgame;
                    gm.WinLevel();
                }
                break;
            case GameState.Win:
                if (click && Shown(menu.m_CollectGemButton)) Collect(gm);
                break;
            case GameState.Fail:
                if (click && Shown(menu.m_RestartButton)) { m_Left = true; gm.StartLevelAppLaunch(); }
                break;
        }
    }

    /// <summary>
    /// Needs a non-null Menu, which Update checks before calling; single null panels are skipped.
    /// The clock does not start here, as m_Ran grows only once the state reads Started.
    /// </summary>
    public void Play(GameManager _GM)
    {
        var menu = _GM.Menu!;
        foreach (var p in new[] { menu.m_PlayButton, menu.m_AimedDoll, menu.m_SettingsButton, menu.m_IslandButton, menu.m_ShopButton })
            p?.SetActive(false);
        _GM.EnablePlay();
    }

    public void Collect(GameManager _GM)
    {
        // Latched before the calls below; the money is settled first because StartLevel moves on
        // from this scene.
        m_Left = true;
        _GM.SetCollectedMoney(1);
        _GM.StartLevel();
    }
}
