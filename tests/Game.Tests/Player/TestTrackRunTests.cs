/*
 * Plays the test track for 1800 frames, 30 s at 60 frames a second, and prints the doll's position
 * and animator state every 15 frames. It asserts nothing; a run fails when an exception escapes,
 * which RethrowExceptions is set to allow.
 */
using Engine;
using Engine.Headless;
using PastelRunway;

namespace Game.Tests.Player;

[Collection(RuntimeCollection.Name)]
public sealed class TestTrackRunTests : IDisposable
{
    readonly HeadlessRunner m_Runner = new(1, 1f / 60f);
    /// <summary>
    /// The GUID gives each test a data folder of its own, so saves from one can't reach another.
    /// </summary>
    readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "pastel-player-tests", Guid.NewGuid().ToString("N"));

    public TestTrackRunTests()
    {
        Directory.CreateDirectory(m_DataDir);
        Application.persistentDataPath = m_DataDir;
        Runtime.RethrowExceptions = true;
        Debug.ToConsole = false;
        TestTrack.Register();
    }

    public void Dispose()
    {
        Runtime.RethrowExceptions = false;
        m_Runner.Dispose();
        try { Directory.Delete(m_DataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void Scratch()
    {
        m_Runner.Load(TestTrack.SceneName);
        var doll = GameManager.Instance!.Player!.transform;
        for (int i = 0; i < 60 * 30; i++)
        {
            m_Runner.Step();
            if (i % 15 == 0) Console.WriteLine($"{i} {doll.position} {GameManager.Instance.Player.m_Animator!.CurrentStateName}");
        }
    }
}
