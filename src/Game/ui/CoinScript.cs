using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// One gem on the track. When the doll runs through it, it bursts into a sparkle, lifts, sends a gem
/// icon flying to the menu's counter and hides; the gem counts when the icon lands.
/// </summary>
public sealed class CoinScript : Component
{
    public const string ParticleName = "GemParticle";
    public const string IconName = "UICoin";

    /// <summary>Local height the gem is lifted to when collected; its group overwrites it.</summary>
    public float m_UpPosition = 2f;

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (other.CompareTag("Player")) Collected();
    }

    public void Collected()
    {
        Haptics.Haptic(HapticTypes.RigidImpact);
        GameSound.Gem();
        var gm = GameManager.Instance ?? throw new InvalidOperationException($"Gem '{gameObject.name}' was collected without a game manager.");
        var pool = gm.PoolScript ?? throw new InvalidOperationException($"Gem '{gameObject.name}' needs an object pool in the scene.");

        var sparkle = pool.GetPooledObject(ParticleName);
        if (sparkle != null)
        {
            sparkle.transform.position = transform.position;
            sparkle.SetActive(true);
        }

        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, m_UpPosition, p.Z);

        var icon = pool.GetPooledObject(IconName);
        if (icon != null)
        {
            icon.SetActive(true);
            var menu = gm.Menu ?? throw new InvalidOperationException($"Gem '{gameObject.name}' needs a level menu in the scene.");
            var canvas = menu.CanvasRect ?? menu.GetComponent<Engine.UI.RectTransform>()!;
            var cam = gm.Cam ?? Camera.main ?? throw new InvalidOperationException($"Gem '{gameObject.name}' needs a camera in the scene.");
            var v = cam.WorldToViewportPoint(transform.position);
            var size = canvas.size;
            var start = new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
            var coin = icon.GetComponent<UICoin>() ?? throw new InvalidOperationException($"Pooled \"{IconName}\" has no UICoin.");
            coin.SetUICoin(start);
        }

        gameObject.SetActive(false);
    }
}
