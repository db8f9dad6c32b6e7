using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// The doll pulls a cart of toys by a bar in her hand. The cart moves on its own: it stands under the doll on
/// the floor, tilted with it, and trails its marker sideways off the floor. A toy pushed out of its place
/// turns loose but stays in the cart. At packing the bar goes, her hand lets go and the emptied cart shrinks away.
/// </summary>
public sealed class CartPlumette : ToyCollector
{
    public const float FloorRayLift = 0.1f;
    public const float FloorRayLength = 10f;
    public const float TiltTime = 0.2f;
    public const float GrowTime = 0.25f;
    public const float ShrinkTime = 0.3f;

    public LineRenderer? m_LineRenderer;
    public Quaternion m_InitialRotation = Quaternion.Identity;
    public PlayerIKControl? m_PlayerIKControl;
    public float m_CollectTime = 0.5f;
    public float m_LerpTime = 0.5f;
    public GameObject? m_Cart;
    public Transform? m_CartPosition;
    public GameObject? m_Handle;
    public Transform? m_CartHold;
    public int m_ElevationLayer;

    protected override void OnEnable() => EndGameRoot.OnPackageSetup += EndGameSet_OnPackageSetup;
    protected override void OnDisable() => EndGameRoot.OnPackageSetup -= EndGameSet_OnPackageSetup;

    protected override void Start()
    {
        base.Start();
        m_LineRenderer = gameObject.GetComponentInChildren<LineRenderer>(true);
        m_PlayerIKControl = gameObject.GetComponentInChildren<PlayerIKControl>(true);
        if (m_Cart == null) return;
        m_Cart.transform.SetParent(null, true);
        // she may still face the camera in her menu pose: the cart rests as it sits behind her once she runs
        m_InitialRotation = Quaternion.Normalize(Quaternion.Inverse(transform.rotation) * m_Cart.transform.rotation);
    }

    protected override Transform? SeatParent => m_Cart?.transform;

    protected override void Seat(ToyItem _Item, int _Index)
    {
        var t = _Item.transform;
        var marker = m_ItemPositions[_Index];
        t.SetParent(m_Cart?.transform, true);
        t.localPosition = marker.localPosition;
        t.localScale = Vector3.Zero;
        Turn(t, marker.rotation, m_CollectTime);
        Grow(t, Vector3.One, GrowTime);
        _Item.Collected();
    }

    protected override void Release(ToyItem _Item) => _Item.LeaveObjectRigidbody();

    protected override void FixedUpdate()
    {
        if (m_LineRenderer != null && m_Handle != null && m_CartHold != null)
        {
            m_LineRenderer.SetPosition(0, m_Handle.transform.position);
            m_LineRenderer.SetPosition(1, m_CartHold.position);
        }
        if (m_Cart == null || m_CartPosition == null) return;

        var cart = m_Cart.transform;
        var at = cart.position;
        var marker = m_CartPosition.position;
        float f = Mathf.Clamp01(m_LerpTime);
        at = new Vector3(at.X + (marker.X - at.X) * f, at.Y, marker.Z);

        var self = transform.position;
        Quaternion tilt;
        if (PhysicsWorld.Raycast(self + new Vector3(0f, FloorRayLift, 0f), new Vector3(0f, -1f, 0f), out var hit, FloorRayLength, m_ElevationLayer, QueryTriggerInteraction.Ignore))
        {
            tilt = VMath.FromToRotation(VMath.Up, hit.normal);
            at = new Vector3(self.X, hit.point.Y, self.Z);
        }
        else
        {
            tilt = m_InitialRotation;
            at.Y = marker.Y;
        }
        cart.position = at;
        // what a fresh 0.2 s tween towards the tilt does in one step, every step: the cart eases after the floor
        cart.rotation = Quaternion.Slerp(cart.rotation, tilt, EaseFunctions.Evaluate(Ease.OutQuad, Time.fixedDeltaTime / TiltTime));
    }

    public void EndGameSet_OnPackageSetup()
    {
        m_PlayerIKControl?.DisableIK();
        m_Handle?.SetActive(false);
        m_LineRenderer?.gameObject.SetActive(false);
        // its toys go to the box in this same event; the empty cart would stand in the final shot
        m_Cart?.transform.DOScale(Vector3.Zero, ShrinkTime).SetEase(Ease.InBack).SetLink(m_Cart).OnComplete(HideCart);
    }

    void HideCart() => m_Cart?.SetActive(false);
}
