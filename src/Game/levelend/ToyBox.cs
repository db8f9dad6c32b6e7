using Engine;

namespace PastelRunway;

/// <summary>
/// The behaviour of a toy box: when the final box's doors have closed it packs the player's collection,
/// the collector's doll onto the doll slot and every toy onto the slot its positioning index names.
/// </summary>
public sealed class ToyBox : Component
{
    public Transform? m_ToysParent;
    public Transform? m_DollPosition;
    public List<Transform> m_ItemPositions = new();

    public PlumetteCar? m_PlumetteCar;
    public PlumetteFamilyCollect? m_PlumetteFamilyCollect;
    public CartPlumette? m_CartPlumette;

    protected override void OnEnable() => EndGameRoot.OnPackageSetup += EndGameRoot_OnPackageSetup;

    protected override void OnDisable() => EndGameRoot.OnPackageSetup -= EndGameRoot_OnPackageSetup;

    protected override void Start()
    {
        var player = GameManager.Instance?.Player;
        if (player == null) return;
        m_PlumetteCar = player.GetComponent<PlumetteCar>();
        m_PlumetteFamilyCollect = player.GetComponent<PlumetteFamilyCollect>();
        m_CartPlumette = player.GetComponent<CartPlumette>();
    }

    /// <summary>The collector the box packs from: car, family line, then cart.</summary>
    ToyCollector? Collector => (ToyCollector?)m_PlumetteCar ?? (ToyCollector?)m_PlumetteFamilyCollect ?? m_CartPlumette;

    void EndGameRoot_OnPackageSetup()
    {
        var collector = Collector;
        if (collector == null) return;
        PackageToys(collector.m_Doll, collector.m_ToyItems);
    }

    public void PackageToys(GameObject? _Doll, IReadOnlyList<ToyItem?> _ToyItems)
    {
        var car = GameManager.Instance?.Player?.m_CarMesh;
        if (car != null) car.SetActive(false);
        foreach (var toy in _ToyItems)
        {
            // a collector's free slots hold placeholders that were never collected
            if (toy == null || IsNull(toy) || !toy.m_Collected) continue;
            var t = toy.transform;
            t.SetParent(m_ToysParent, true);
            t.localScale = Vector3.One;
            int index = toy.m_PositioningIndex;
            if (index >= 0 && index < m_ItemPositions.Count)
            {
                var slot = m_ItemPositions[index];
                t.position = slot.position;
                t.rotation = slot.rotation;
            }
            toy.SetAnimation("ToyPose");
        }
        HideRide(_Doll);
        if (_Doll == null || m_DollPosition == null) return;
        var d = _Doll.transform;
        d.SetParent(m_ToysParent, true);
        d.localScale = Vector3.One;
        d.position = m_DollPosition.position;
        d.rotation = m_DollPosition.rotation;
    }

    /// <summary>The board or jet ski she rode stays behind at the finish: out of the final shot with her, keeping the doll.</summary>
    static void HideRide(GameObject? _Doll)
    {
        var ride = GameManager.Instance?.Player?.transform.Find(DollBody.RidePivot);
        if (ride == null) return;
        for (int i = 0; i < ride.childCount; i++)
        {
            var part = ride.GetChild(i);
            if (_Doll != null && (_Doll.transform == part || _Doll.transform.IsChildOf(part))) continue;
            part.gameObject.SetActive(false);
        }
    }
}
