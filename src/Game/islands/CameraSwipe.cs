/*
 * Turns touch events from SlideController into camera movement between islands spaced evenly along
 * X. A touch sets m_StartedSwiping, slides move the camera relative to panelLocation, and the
 * release chooses a page and starts the SmoothMove coroutine. While that runs,
 * m_SwipeAnimationRunning makes slides and releases leave the camera alone. IslandManager supplies
 * the spacing, the page count and the islands.
 */
using System.Collections;
using Engine;

namespace PastelRunway;

/// <summary>
/// The islands carousel on the scene's camera: a sideways drag moves the camera and turns the island on
/// screen; a release past the threshold glides to the neighbouring island, anything less glides back.
/// Every page change is announced when it starts and when the camera has arrived.
/// </summary>
public sealed class CameraSwipe : Component
{
    public bool m_SwipeAnimationRunning;
    public bool m_CanSwipe = true;
    public bool m_StartedSwiping;
    public Vector2 m_Displacement;
    /// <summary>
    /// The camera's resting place for the current page; drags are measured from it and glides
    /// return to it.
    /// </summary>
    public Vector3 panelLocation;
    public int currentPage;
    public static event Action<int>? OnPageChangeStarted;
    public static event Action? OnPageChangeComplete;
    public float displacementThreshold = 0.2f;
    public float easing = 0.5f;
    public float m_IslandRotateMultiplier = 1f;

    protected override void OnEnable()
    {
        SlideController.OnInitialValue += SlideController_OnInitialValue;
        SlideController.OnSlide += SlideController_OnSlide;
        SlideController.OnFinishTouch += SlideController_OnFinishTouch;
        panelLocation = transform.position;
    }

    protected override void OnDisable()
    {
        SlideController.OnInitialValue -= SlideController_OnInitialValue;
        SlideController.OnSlide -= SlideController_OnSlide;
        SlideController.OnFinishTouch -= SlideController_OnFinishTouch;
    }

    protected override void Start() => currentPage = Manager?.m_CurrentIslandIndex ?? 0;

    static IslandManager? Manager => IslandManager.Instance;
    /// <summary>
    /// Without an IslandManager the gap is 30 and there is one page, so a drag can only glide back.
    /// </summary>
    float Gap => Manager?.m_IslandGap ?? 30f;
    int TotalPages => Manager?.m_TotalIslands ?? 1;
    /// <summary>
    /// Only X depends on the page: with a gap of 30, page 2 rests at X = 60, while Y and Z are kept
    /// from panelLocation.
    /// </summary>
    Vector3 PageAt(int _Page) => new(Gap * _Page, panelLocation.Y, panelLocation.Z);
    static Transform? Island(int _Page) => Manager?.IslandAt(_Page)?.transform;

    /// <summary>
    /// Jumps without a glide or events and leaves currentPage as it is.
    /// </summary>
    public void SetCameraToIsland(int _IslandIndex)
    {
        var p = PageAt(_IslandIndex);
        transform.position = p;
        panelLocation = p;
    }

    /// <summary>
    /// _TargetIndex is not clamped here, so the caller must pass an existing page. The old page is
    /// remembered first because its island is the one to straighten.
    /// </summary>
    public void SmoothMoveToIsland(int _TargetIndex)
    {
        int old = currentPage;
        currentPage = _TargetIndex;
        OnPageChangeStarted?.Invoke(_TargetIndex);
        var target = PageAt(_TargetIndex);
        StartCoroutine(SmoothMove(transform.position, target, easing, Island(old), true));
        panelLocation = target;
    }

    public void ActivateSwipe(bool _IsSwipe)
    {
        m_CanSwipe = _IsSwipe;
        // Ends the drag in progress; after swiping is allowed again, a new touch is needed to move
        // the camera.
        if (!_IsSwipe) m_StartedSwiping = false;
    }

    void PageChange(int _Change)
    {
        currentPage += _Change;
        OnPageChangeStarted?.Invoke(currentPage);
    }

    void SlideController_OnInitialValue() => m_StartedSwiping = true;

    void SlideController_OnSlide(Vector2 _Displacement)
    {
        if (m_CanSwipe)
        {
            if (!m_StartedSwiping || m_SwipeAnimationRunning) return;
            m_Displacement = _Displacement;
            // The camera moves against the finger, and the displacement counts from the resting
            // place, not from the last event: at rest X = 30, a displacement of -4 puts the camera
            // at 34.
            transform.position = new Vector3(panelLocation.X - _Displacement.X, panelLocation.Y, panelLocation.Z);
            var island = Island(Manager?.m_CurrentIslandIndex ?? currentPage);
            if (island != null) island.rotation = VMath.Euler(0f, _Displacement.X * m_IslandRotateMultiplier, 0f);
            return;
        }
        m_StartedSwiping = false;
        if (!m_SwipeAnimationRunning)
            StartCoroutine(SmoothMove(transform.position, panelLocation, easing, Island(Manager?.m_CurrentIslandIndex ?? currentPage), false));
    }

    void SlideController_OnFinishTouch()
    {
        // Kept because PageChange alters currentPage, while the target page and the island to
        // straighten are both worked out from the old one.
        int p = currentPage;
        if (!m_CanSwipe)
        {
            m_StartedSwiping = false;
            if (!m_SwipeAnimationRunning) StartCoroutine(SmoothMove(transform.position, panelLocation, easing, Island(p), false));
            return;
        }
        if (!m_StartedSwiping || m_SwipeAnimationRunning) return;
        m_StartedSwiping = false;
        float x = m_Displacement.X;
        // With a threshold of 0.2, a displacement of -0.1 glides back, and -0.5 on page 0 of 3
        // goes to page 1.
        if (MathF.Abs(x) < displacementThreshold)
        {
            StartCoroutine(SmoothMove(transform.position, panelLocation, easing, Island(p), false));
        }
        else if (x < 0f && p < TotalPages - 1)
        {
            PageChange(+1);
            panelLocation = PageAt(p + 1);
            StartCoroutine(SmoothMove(transform.position, panelLocation, easing, Island(p), true));
        }
        else if (x > 0f && p > 0)
        {
            PageChange(-1);
            panelLocation = PageAt(p - 1);
            StartCoroutine(SmoothMove(transform.position, panelLocation, easing, Island(p), true));
        }
        else
        {
            // A long drag outwards from the first or last page has no neighbour to go to, so the
            // camera returns to the same page.
            panelLocation = PageAt(p);
            StartCoroutine(SmoothMove(transform.position, panelLocation, easing, Island(p), false));
        }
    }

    /// <summary>Glides the camera with smoothstep and straightens the island that was turned.</summary>
    IEnumerator SmoothMove(Vector3 _StartPos, Vector3 _EndPos, float _Seconds, Transform? _StartIsland, bool _IsLevelChange)
    {
        m_SwipeAnimationRunning = true;
        float y0 = _StartIsland != null ? _StartIsland.eulerAngles.Y : 0f;
        float t = 0f;
        do
        {
            // t is the share of the glide that has passed; the lower bound on the duration avoids
            // dividing by zero.
            t += Time.deltaTime / MathF.Max(_Seconds, 1e-4f);
            float c = Math.Clamp(t, 0f, 1f);
            // Slow at both ends: c = 0.25 gives about 0.16, 0.5 gives 0.5 and 1 gives 1. The loop
            // ends only once t exceeds 1, when c is clamped to 1, so the last step lands exactly
            // on _EndPos.
            float a = c * c * (3f - 2f * c);
            transform.position = _StartPos + (_EndPos - _StartPos) * a;
            if (_StartIsland != null && _StartIsland.IsAlive) _StartIsland.rotation = VMath.Euler(0f, Mathf.LerpAngle(y0, 0f, a), 0f);
            yield return null;
        } while (t <= 1f);
        // Cleared before the event, so handlers of OnPageChangeComplete already see the animation
        // as finished.
        m_SwipeAnimationRunning = false;
        if (_IsLevelChange)
        {
            OnPageChangeComplete?.Invoke();
            Haptics.Haptic(HapticTypes.RigidImpact);
        }
    }
}
