using Engine;
using PastelRunway;

namespace Game.Tests.Player;

/// <summary>
/// A fresh headless engine per test (exceptions rethrown, its own data folder) and small builders for the
/// runner's partners: a game manager with a level, a player object, ground and wall boxes.
/// </summary>
public abstract class PlayerTest : IDisposable
{
    protected readonly NullPlatform Platform = new() { FixedFrameTime = 1f / 60f };
    readonly string m_DataDir;

    protected PlayerTest()
    {
        Runtime.Reset();
        Runtime.Initialize(Platform, 1);
        Runtime.RethrowExceptions = true;
        Debug.ToConsole = false;
        Debug.Clear();
        Screen.SetSize(1000, 2000);
        m_DataDir = Path.Combine(Path.GetTempPath(), "pastel-player-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_DataDir);
        Application.persistentDataPath = m_DataDir;
    }

    public virtual void Dispose()
    {
        Runtime.RethrowExceptions = false;
        Runtime.Reset();
        Screen.SetSize(540, 960);
        try { Directory.Delete(m_DataDir, true); } catch (IOException) { }
    }

    protected static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(dt);
    }

    /// <summary>Queues one frame of pointer input (pixels, origin bottom-left); the last one holds afterwards.</summary>
    protected void Finger(float _X, float _Y, bool _Down, params KeyCode[] _Keys)
        => Platform.Enqueue(new RawInput
        {
            PointerTopLeft = new Vector2(_X, Screen.height - _Y),
            PrimaryDown = _Down,
            PointerInWindow = true,
            KeysPressed = _Keys.Length > 0 ? _Keys.ToList() : null,
        });

    /// <summary>A game manager (with its save store and analytics hub) for a doll level of that transport.</summary>
    protected static GameManager MakeManager(TransportationType _Transport = TransportationType.OnFoot, bool _Surfing = false, GameState _State = GameState.PreStart)
    {
        new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        ServicesContent.AddSdkObject();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.m_LevelSettings = new LevelSettings("Fixture") { m_IsDollLevel = true, m_TransportationType = _Transport, m_IsSurfing = _Surfing };
        GameStates.Reach(gm, _State);
        return gm;
    }

    /// <summary>The real player prefab at the origin.</summary>
    protected static PlayerController MakePlayer(TransportationType _Transport = TransportationType.OnFoot, float _MaxSpeed = 10f)
    {
        var player = DollBody.BuildPlayer(_Transport, Vector3.Zero, _MaxSpeed, _MaxX: 3f);
        // a manager made first found no player when it woke
        if (GameManager.Instance is { Player: null } gm) gm.Player = player;
        return player;
    }

    protected static GameObject Box(string _Name, int _Layer, Vector3 _Centre, Vector3 _Size)
    {
        var go = new GameObject(_Name) { layer = _Layer };
        go.transform.position = _Centre;
        go.AddComponent<Engine.Physics.BoxCollider>().size = _Size;
        return go;
    }

    /// <summary>Ground with its top at <paramref name="_TopY"/> over a Z range, 10 wide.</summary>
    protected static GameObject Ground(float _TopY, float _FromZ = -50f, float _ToZ = 50f)
        => Box("Ground", DollBody.GroundLayer, new Vector3(0f, _TopY - 0.5f, (_FromZ + _ToZ) * 0.5f), new Vector3(10f, 1f, _ToZ - _FromZ));
}
