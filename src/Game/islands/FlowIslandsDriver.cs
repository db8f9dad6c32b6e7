/*
 * Shows the islands as a column of cards, one per title, and starts the level on a click. Start
 * asks the GameManager which island holds the level to load and builds the cards once; those up to
 * that index are coloured, later ones grey with a lock. Update then waits for one mouse press and
 * hands over to GameManager.StartLevel.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace PastelRunway;

/// <summary>Lays out the island cards once the manager knows the level, and loads the current level on a click.</summary>
public sealed class FlowIslandsDriver : Component
{
    static readonly Color[] s_CardColors =
    {
        new(1f, 0.78f, 0.86f, 1f), new(0.74f, 0.9f, 0.8f, 1f), new(0.8f, 0.78f, 1f, 1f), new(1f, 0.9f, 0.66f, 1f),
    };

    public List<string> m_Titles = new();
    public Text? m_Hint;
    bool m_Left;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        // Without a manager the index falls back to 0, so just the first card is open.
        int reached = gm == null ? 0 : gm.m_SceneDataBase.GetIslandIndexByLevel(gm.m_LoadLevel);
        int n = m_Titles.Count;
        for (int i = 0; i < n; i++)
        {
            bool open = i <= reached;
            // The step shrinks once the cards would span more than 0.46: four titles give 0.46 /
            // 3, about 0.153, so y runs 0.68, 0.527, 0.373, 0.22. Math.Max keeps the divisor at 1
            // for a single title.
            float y = 0.68f - i * MathF.Min(0.17f, 0.46f / Math.Max(1, n - 1));
            var card = FlowContent.Panel("Island" + i, transform, new Vector2(0.5f, y), new Vector2(760, 200),
                open ? s_CardColors[i % s_CardColors.Length] : new Color(0.82f, 0.82f, 0.86f, 1f));
            var img = card.GetComponent<Image>()!;
            img.cornerRadius = 60;
            img.outlineWidth = open && i == reached ? 8 : 0;
            img.outlineColor = Color.white;
            FlowContent.Label("Title", card.transform, new Vector2(0.5f, 0.5f), new Vector2(700, 160), m_Titles[i], 72,
                open ? new Color(0.35f, 0.3f, 0.55f, 1f) : new Color(0.55f, 0.55f, 0.6f, 1f));
            if (!open)
            {
                var lockIcon = FlowContent.Panel("Lock", card.transform, new Vector2(0.9f, 0.5f), new Vector2(90, 90), new Color(0.55f, 0.55f, 0.6f, 1f));
                lockIcon.GetComponent<Image>()!.sprite = UiArt.Lock;
            }
            card.transform.localScale = Vector3.Zero;
            card.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f * i).SetLink(card);
        }
        if (m_Hint != null) m_Hint.transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(m_Hint.gameObject);
    }

    protected override void Update()
    {
        if (m_Left || !Input.GetMouseButtonDown(0) || GameManager.Instance == null) return;
        // Set before the call so that further clicks cannot start the level again.
        m_Left = true;
        GameManager.Instance.StartLevel();
    }
}
