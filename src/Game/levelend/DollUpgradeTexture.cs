using System.Collections;
using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>The picture of the target doll of the level's VIP doll upgrade, rendered once, in levels that name one.</summary>
public sealed class DollUpgradeTexture : Component
{
    public Camera? m_CameraDollUpgrade;
    public int m_LayerFull = TargetPicturesPrefab.LayerUpgrade;
    public GameObject? m_UpgradeBox;

    protected override void Start()
    {
        var upgrade = GameManager.Instance?.m_LevelSettings?.m_VIPDollUpgradeScene;
        if (upgrade?.m_ToyBox == null) return;
        CreateTargetBox(upgrade.m_ToyBox);
        StartCoroutine(ShowSet());
    }

    void CreateTargetBox(GameObject _Template)
    {
        var copy = m_UpgradeBox = Instantiate(_Template, transform);
        copy.name = _Template.name + " (upgrade picture)";
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        // a picture, not a box: only the final box packs the player's toys
        var box = copy.GetComponent<ToyBox>();
        if (box != null) box.enabled = false;
        TargetToyTexture.SetLayerRecursively(copy.GetComponentInChildren<Doll>(true)?.gameObject, m_LayerFull);
    }

    IEnumerator ShowSet()
    {
        yield return WaitForEndOfFrame.Instance;
        if (m_CameraDollUpgrade != null) m_CameraDollUpgrade.enabled = true;
        yield return WaitForEndOfFrame.Instance;
        if (m_CameraDollUpgrade != null) m_CameraDollUpgrade.enabled = false;
    }
}
