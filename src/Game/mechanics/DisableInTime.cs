using Engine;

namespace PastelRunway;

/// <summary>Hides its object <see cref="disableTime"/> seconds after each enabling.</summary>
public sealed class DisableInTime : Component
{
    public float disableTime;

    protected override void OnEnable() => Invoke(nameof(Disable), disableTime);

    // a timer from an earlier showing must not cut a later one short
    protected override void OnDisable() => CancelInvoke(nameof(Disable));

    public void Disable() => gameObject.SetActive(false);
}
