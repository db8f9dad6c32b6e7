using Engine;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// Before the run the doll faces the camera in her pose; when the run starts she turns to the track.
/// A surfing doll waits on her board instead, already facing down the track: turning her would carry her
/// model's sideways turn round with her and leave her standing across the board.
/// </summary>
public sealed class PosingStart : Component
{
    public float m_TurnTime = 0.35f;

    static bool Surfing => GameManager.Instance?.m_LevelSettings is { m_IsSurfing: true };

    protected override void Awake()
    {
        if (!Surfing) transform.rotation = VMath.Euler(0f, 180f, 0f);
    }

    protected override void OnEnable() => GameManager.OnGameStart += GameManager_OnGameStart;

    protected override void OnDisable() => GameManager.OnGameStart -= GameManager_OnGameStart;

    void GameManager_OnGameStart()
    {
        if (Surfing) return;
        transform.DORotate(Vector3.Zero, m_TurnTime).SetEase(Ease.OutQuad).SetLink(gameObject);
    }
}
