using Engine;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>Before the run the doll faces the camera in her pose; when the run starts she turns to the track.</summary>
public sealed class FlowPosingStart : Component
{
    public float m_TurnTime = 0.35f;

    protected override void Awake() => transform.rotation = VMath.Euler(0f, 180f, 0f);

    protected override void OnEnable() => GameManager.OnGameStart += GameManager_OnGameStart;

    protected override void OnDisable() => GameManager.OnGameStart -= GameManager_OnGameStart;

    void GameManager_OnGameStart()
        => transform.DORotate(Vector3.Zero, m_TurnTime).SetEase(Ease.OutQuad).SetLink(gameObject);
}
