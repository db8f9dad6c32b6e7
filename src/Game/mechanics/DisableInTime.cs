using Engine;

namespace PastelRunway;

/// <summary>Hides its object <see cref="disableTime"/> seconds after each enabling.</summary>
public sealed class DisableInTime : Component
{
    public float disableTime;

    // a clock of its own rather than a delayed call: showing the object in the middle of a run allocates nothing,
    // and a timer from an earlier showing cannot cut a later one short
    double m_Due;

    protected override void OnEnable() => m_Due = Time.timeAsDouble + MathF.Max(0f, disableTime);

    protected override void Update()
    {
        if (Time.timeAsDouble >= m_Due) Disable();
    }

    public void Disable() => gameObject.SetActive(false);
}
