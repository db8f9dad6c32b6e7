using Engine;

namespace PastelRunway;

/// <summary>
/// The collected toys run behind the doll in a line, each closing part of the gap to its slot marker every
/// physics step; a toy pushed out of the line stops where it is. They stop following once the box is packed.
/// </summary>
public sealed class PlumetteFamilyCollect : ToyCollector
{
    public const float GrowTime = 0.25f;

    public bool m_CanFollow = true;
    public float m_LerpTime = 0.5f;

    protected override void OnEnable() => EndGameRoot.OnPackageSetup += EndGameSet_OnPackageSetup;
    protected override void OnDisable() => EndGameRoot.OnPackageSetup -= EndGameSet_OnPackageSetup;

    protected override void Seat(ToyItem _Item, int _Index)
    {
        _Item.SetAnimation("Run");
        var t = _Item.transform;
        t.rotation = Quaternion.Identity;
        Grow(t, Vector3.One, GrowTime);
        _Item.Collected();
    }

    protected override void Release(ToyItem _Item) => _Item.LeaveObjectTransform();

    protected override void FixedUpdate()
    {
        if (!m_CanFollow) return;
        float f = Mathf.Clamp01(m_LerpTime);
        int n = Math.Min(m_ToyItems.Count, m_ItemPositions.Count);
        for (int i = 0; i < n; i++)
        {
            if (m_ToyItems[i] is not { } toy || m_ItemPositions[i] is not { } marker) continue;
            var t = toy.transform;
            t.position = Vector3.Lerp(t.position, marker.position, f);
        }
    }

    public void EndGameSet_OnPackageSetup() => m_CanFollow = false;
}
