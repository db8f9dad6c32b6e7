namespace Engine.Rendering;

/// <summary>
/// Simulated particles drawn by the backend as camera-facing quads. Particles leave a disc of
/// <see cref="shapeRadius"/> across the object's forward axis (+Z) inside a cone of <see cref="shapeAngle"/>
/// degrees around +Z (90 = a half sphere, 180 = every direction). Random values come from Engine.Random.
/// </summary>
public class ParticleSystem : Component
{
    // sized for a busy level up front: a list that grows the first time many systems play at once allocates mid-run
    static readonly List<ParticleSystem> s_All = new(64);
    static ParticleSystem[] s_Scratch = new ParticleSystem[64];
    /// <summary>Every enabled system in a live object.</summary>
    public static IReadOnlyList<ParticleSystem> All => s_All;

    public const float Gravity = 9.81f;

    public Color startColor = Color.white;
    /// <summary>When set, each particle takes a random entry instead of <see cref="startColor"/>.</summary>
    public Color[]? colorPalette;
    public float startSize = 1f;
    public float startSpeed = 5f;
    public float startLifetime = 5f;
    /// <summary>0..1: each start value is scaled by a random factor in [1 - variation, 1].</summary>
    public float sizeVariation, speedVariation, lifetimeVariation;
    /// <summary>Random start spin in [0, 360) when set; spin speed random in ±<see cref="rotationSpeed"/> degrees/s.</summary>
    public bool randomStartRotation;
    public float rotationSpeed;
    public float gravityModifier;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int burstCount;
    /// <summary>Seconds per cycle; without <see cref="loop"/> emission stops after one cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float simulationSpeed = 1f;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    /// <summary>Size multiplier reached at the end of life (linear from 1).</summary>
    public float sizeOverLifetimeEnd = 1f;
    /// <summary>Alpha multiplier reached at the end of life (linear from 1).</summary>
    public float colorOverLifetimeEndAlpha = 1f;
    public Texture2D? texture;
    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;

    int m_MaxParticles = 1000;
    Particle[] m_Buffer = Array.Empty<Particle>();
    Vector3[] m_LocalPos = Array.Empty<Vector3>();
    Vector3[] m_LocalVel = Array.Empty<Vector3>();
    int m_Count;
    bool m_Playing, m_Emitting;
    float m_Time, m_EmitCarry;
    int m_SyncedVersion = -1;

    public int maxParticles
    {
        get => m_MaxParticles;
        set
        {
            value = Math.Max(0, value);
            if (value == m_MaxParticles) return;
            m_MaxParticles = value;
            if (m_Buffer.Length != 0) Allocate();
        }
    }

    /// <summary>Accessor in the style of a settings module; writes go to the plain fields.</summary>
    public MainModule main => m_Main ??= new MainModule(this);
    MainModule? m_Main;

    public bool isPlaying => m_Playing;
    public bool isEmitting => m_Emitting;
    public bool isStopped => !m_Playing && m_Count == 0;
    public int particleCount => m_Count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_Time;

    /// <summary>The live particles, positions in world space.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            SyncWorld();
            return new ReadOnlySpan<Particle>(m_Buffer, 0, m_Count);
        }
    }

    /// <summary>The backing buffer; the first <see cref="particleCount"/> entries are live.</summary>
    public Particle[] Buffer { get { SyncWorld(); return m_Buffer; } }

    /// <summary>Playing or still holding particles. (Hides the object liveness flag; use Object.IsNull for that.)</summary>
    public new bool IsAlive() => m_Playing || m_Count > 0;

    protected internal override void OnCloned()
    {
        m_Buffer = (Particle[])m_Buffer.Clone();
        m_LocalPos = (Vector3[])m_LocalPos.Clone();
        m_LocalVel = (Vector3[])m_LocalVel.Clone();
        if (colorPalette != null) colorPalette = (Color[])colorPalette.Clone();
        m_SyncedVersion = -1;
        m_Main = null;
        // a copy (a pooled sparkle) gets its buffers now, while the pool fills, not at its first burst mid-run
        if (m_Buffer.Length != m_MaxParticles) Allocate();
    }

    protected internal override void OnEnable()
    {
        if (m_Buffer.Length != m_MaxParticles) Allocate();
        if (!s_All.Contains(this)) s_All.Add(this);
        if (playOnAwake) Play(false);
    }

    protected internal override void OnDisable() => s_All.Remove(this);

    void Allocate()
    {
        var old = m_Buffer; var oldPos = m_LocalPos; var oldVel = m_LocalVel;
        m_Buffer = new Particle[m_MaxParticles];
        m_LocalPos = new Vector3[m_MaxParticles];
        m_LocalVel = new Vector3[m_MaxParticles];
        m_Count = Math.Min(m_Count, m_MaxParticles);
        Array.Copy(old, m_Buffer, Math.Min(m_Count, old.Length));
        Array.Copy(oldPos, m_LocalPos, Math.Min(m_Count, oldPos.Length));
        Array.Copy(oldVel, m_LocalVel, Math.Min(m_Count, oldVel.Length));
    }

    // --- control ---

    /// <summary>Starts a fresh cycle (and on child systems). Playing again restarts the cycle, keeping live particles.</summary>
    public void Play(bool withChildren = true)
    {
        m_Playing = true;
        m_Emitting = true;
        m_Time = 0f;
        m_EmitCarry = 0f;
        if (burstCount > 0) Emit(burstCount);
        if (withChildren) ForChildren(transform, static (p) => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        m_Emitting = false;
        m_Playing = false;
        if (clear) m_Count = 0;
        if (withChildren) ForChildren(transform, clear ? static (p) => p.Stop(true, false) : static (p) => p.Stop(false, false));
    }

    public void Clear(bool withChildren = true)
    {
        m_Count = 0;
        if (withChildren) ForChildren(transform, static (p) => p.Clear(false));
    }

    static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            var ps = c.gameObject.GetComponent<ParticleSystem>();
            if (ps != null) action(ps);
            ForChildren(c, action);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, up to <see cref="maxParticles"/>.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        if (m_Buffer.Length != m_MaxParticles) Allocate();
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        var tr = transform;
        for (int k = 0; k < count && m_Count < m_MaxParticles; k++)
        {
            // a point on the disc and a direction inside the cone, both about +Z
            var disc = Random.insideUnitCircle * shapeRadius;
            float half = Mathf.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad;
            float cosT = Mathf.LerpUnclamped(1f, MathF.Cos(half), Random.value);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = Random.value * 2f * MathF.PI;
            var dir = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
            var lp = new Vector3(disc.X, disc.Y, 0f);

            float speed = startSpeed * Vary(speedVariation);
            float size = startSize * Vary(sizeVariation);
            float life = startLifetime * Vary(lifetimeVariation);
            var color = colorPalette is { Length: > 0 } pal ? pal[Random.Range(0, pal.Length)] : startColor;
            float rot = randomStartRotation ? Random.value * 360f : 0f;
            float spin = rotationSpeed != 0f ? Random.Range(-rotationSpeed, rotationSpeed) : 0f;

            int i = m_Count++;
            m_LocalPos[i] = lp;
            m_LocalVel[i] = dir * speed;
            m_Buffer[i] = new Particle
            {
                position = tr.TransformPoint(lp),
                velocity = tr.TransformDirection(dir) * speed,
                color = color,
                startColor = color,
                size = size,
                startSize = size,
                age = 0f,
                lifetime = MathF.Max(life, 1e-4f),
                rotation = rot,
                angularVelocity = spin,
            };
            if (!local) { m_LocalPos[i] = default; m_LocalVel[i] = default; }
        }
        m_SyncedVersion = local ? -1 : m_SyncedVersion;
    }

    static float Vary(float variation)
    {
        if (variation <= 0f) return 1f;
        return 1f - Mathf.Clamp01(variation) * Random.value;
    }

    // --- simulation ---

    /// <summary>Advances by <paramref name="dt"/> game seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        dt *= simulationSpeed;
        if (dt <= 0f) return;
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        var tr = transform;
        var g = new Vector3(0f, -Gravity * gravityModifier, 0f);
        var gLocal = local && gravityModifier != 0f ? tr.InverseTransformDirection(g) : g;

        for (int i = 0; i < m_Count;)
        {
            ref var p = ref m_Buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                int last = --m_Count;
                if (i != last)
                {
                    m_Buffer[i] = m_Buffer[last];
                    m_LocalPos[i] = m_LocalPos[last];
                    m_LocalVel[i] = m_LocalVel[last];
                }
                continue;
            }
            if (local)
            {
                m_LocalVel[i] += gLocal * dt;
                m_LocalPos[i] += m_LocalVel[i] * dt;
            }
            else
            {
                p.velocity += g * dt;
                p.position += p.velocity * dt;
            }
            p.rotation += p.angularVelocity * dt;
            float t = p.age / p.lifetime;
            p.size = p.startSize * Mathf.LerpUnclamped(1f, sizeOverLifetimeEnd, t);
            var c = p.startColor;
            c.a *= Mathf.LerpUnclamped(1f, colorOverLifetimeEndAlpha, t);
            p.color = c;
            i++;
        }
        m_SyncedVersion = -1;

        if (m_Emitting)
        {
            float cycle = MathF.Max(duration, 1e-3f);
            float before = m_Time;
            m_Time += dt;
            float emitTime = dt;
            if (m_Time >= cycle)
            {
                if (loop)
                {
                    // the rest of this step belongs to the next cycle, which opens with its burst
                    m_Time -= cycle * MathF.Floor(m_Time / cycle);
                    if (burstCount > 0) Emit(burstCount);
                }
                else
                {
                    emitTime = MathF.Max(0f, cycle - before);
                    m_Time = cycle;
                    m_Emitting = false;
                }
            }
            m_EmitCarry += emissionRate * emitTime;
            if (m_EmitCarry >= 1f)
            {
                int n = (int)m_EmitCarry;
                m_EmitCarry -= n;
                Emit(n);
            }
        }

        if (m_Playing && !m_Emitting && m_Count == 0)
        {
            m_Playing = false;
            OnStopped();
        }
    }

    void OnStopped()
    {
        switch (stopAction)
        {
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleSystemStopAction.Destroy: Object.Destroy(gameObject); break;
        }
    }

    void SyncWorld()
    {
        if (simulationSpace != ParticleSystemSimulationSpace.Local || m_Count == 0) return;
        var tr = transform;
        if (m_SyncedVersion == tr.Version) return;
        for (int i = 0; i < m_Count; i++)
        {
            m_Buffer[i].position = tr.TransformPoint(m_LocalPos[i]);
            m_Buffer[i].velocity = tr.TransformDirection(m_LocalVel[i]);
        }
        m_SyncedVersion = tr.Version;
    }

    internal static void UpdateAll(float dt)
    {
        int n = s_All.Count;
        if (n == 0) return;
        if (s_Scratch.Length < n) s_Scratch = new ParticleSystem[Math.Max(n, s_Scratch.Length * 2)];
        // a stop action may disable systems mid-pass: walk a copy
        s_All.CopyTo(s_Scratch);
        for (int i = 0; i < n; i++)
        {
            var ps = s_Scratch[i];
            s_Scratch[i] = null!;
            if (!ps.isActiveAndEnabled) continue;
            try { ps.Simulate(dt); }
            catch (Exception e) { Runtime.Report(e, ps); }
        }
    }

    internal static void ResetAll()
    {
        s_All.Clear();
        Array.Clear(s_Scratch);
    }

    /// <summary>Settings view over a system; every property reads and writes the system's fields.</summary>
    public sealed class MainModule
    {
        readonly ParticleSystem m_System;
        internal MainModule(ParticleSystem s) => m_System = s;
        public Color startColor { get => m_System.startColor; set => m_System.startColor = value; }
        public float startSize { get => m_System.startSize; set => m_System.startSize = value; }
        public float startSpeed { get => m_System.startSpeed; set => m_System.startSpeed = value; }
        public float startLifetime { get => m_System.startLifetime; set => m_System.startLifetime = value; }
        public float gravityModifier { get => m_System.gravityModifier; set => m_System.gravityModifier = value; }
        public float duration { get => m_System.duration; set => m_System.duration = value; }
        public bool loop { get => m_System.loop; set => m_System.loop = value; }
        public bool playOnAwake { get => m_System.playOnAwake; set => m_System.playOnAwake = value; }
        public int maxParticles { get => m_System.maxParticles; set => m_System.maxParticles = value; }
        public float simulationSpeed { get => m_System.simulationSpeed; set => m_System.simulationSpeed = value; }
        public ParticleSystemSimulationSpace simulationSpace { get => m_System.simulationSpace; set => m_System.simulationSpace = value; }
        public ParticleSystemStopAction stopAction { get => m_System.stopAction; set => m_System.stopAction = value; }
    }
}
