/*
 * Deals the current island's locked upgrades onto the buttons in list order. SetupIslandUpgrades
 * does the dealing; a purchase arrives through the static OnPurchase event, unlocks the item on
 * the island and runs the dealing again, so sold offers are replaced while locked ones remain.
 */
using Engine;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>Offers the current island's next group of upgrades on its three buttons, and buys what they sell.</summary>
public sealed class IslandUpgradePanel : Component
{
    public IslandController? m_CorrespondingIsland;
    public List<IslandUpgradeButton> m_UpgradeButtons = new();
    public GameObject? m_FullUpgradeText;
    public List<IslandUpgrades> m_IslandUpgrades = new();

    protected override void OnEnable() => IslandUpgradeButton.OnPurchase += IslandUpgradeButton_OnPurchase;
    protected override void OnDisable() => IslandUpgradeButton.OnPurchase -= IslandUpgradeButton_OnPurchase;

    public void SetupIslandUpgrades(IslandController _CorrespondingIsland)
    {
        m_CorrespondingIsland = _CorrespondingIsland;
        m_IslandUpgrades = _CorrespondingIsland.GetLockedIslandUpgrades();
        // a button still showing (or only shrunk by a hide) means the panel is up: no second pop-in
        bool anyActive = m_UpgradeButtons.Any(b => b != null && b.gameObject.activeInHierarchy);
        m_FullUpgradeText?.SetActive(false);
        foreach (var b in m_UpgradeButtons) b.gameObject.SetActive(false);
        if (m_IslandUpgrades.Count == 0)
        {
            m_FullUpgradeText?.SetActive(true);
            return;
        }
        var menu = GameManager.Instance?.Menu;
        // The shorter list sets the limit: with three buttons, five locked upgrades show the first
        // three, and two show two.
        for (int b = 0; b < m_IslandUpgrades.Count && b < m_UpgradeButtons.Count; b++)
        {
            if (m_IslandUpgrades[b].isUnlocked) continue;
            var button = m_UpgradeButtons[b];
            if (anyActive || menu == null)
            {
                // A pop-in or pop-out may still be scaling the button; it is stopped first so that
                // the full scale set below holds.
                button.transform.DOKill();
                button.gameObject.SetActive(true);
                button.transform.localScale = Vector3.One;
            }
            else menu.ButtonInit(button.gameObject);
            button.SetupUpgradeButton(m_IslandUpgrades[b]);
        }
    }

    void IslandUpgradeButton_OnPurchase(int _UpgradeID)
    {
        if (m_CorrespondingIsland == null) return;
        // Unlocking comes first because the setup reads the locked list again and would otherwise
        // offer the sold item once more.
        m_CorrespondingIsland.UnlockItem(_UpgradeID);
        SetupIslandUpgrades(m_CorrespondingIsland);
    }
}
