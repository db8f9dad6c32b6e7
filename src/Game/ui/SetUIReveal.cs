using Engine;

namespace PastelRunway;

/// <summary>The unlock screen's reveal panel. Not built yet: each screen change only logs.</summary>
public sealed class SetUIReveal : Component
{
    public void SetVIPDollClaim() => Debug.Log("SetUIReveal.SetVIPDollClaim");
    public void SetFakeVIPClaim() => Debug.Log("SetUIReveal.SetFakeVIPClaim");
    public void SetCustomDoll() => Debug.Log("SetUIReveal.SetCustomDoll");
    public void FakeVIPPackageReveal(int _Percentage) => Debug.Log($"SetUIReveal.FakeVIPPackageReveal {_Percentage}");
}
