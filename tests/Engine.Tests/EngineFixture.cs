/*
 * Resets the static engine state before and after a test; xUnit creates a new instance for each
 * test case and disposes it afterwards, so state does not leak between cases.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Gives each test a fresh headless engine with a fixed frame time.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly NullPlatform Platform = new() { FixedFrameTime = 1f / 60f };

    protected EngineTest()
    {
        Runtime.Reset();
        SceneManager.ClearRegistry();
        Runtime.Initialize(Platform, 1);
        // Lets an exception thrown inside a frame fail the test.
        Runtime.RethrowExceptions = true;
        Debug.ToConsole = false;
        Debug.Clear();
    }

    protected static void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(dt);
    }

    public void Dispose()
    {
        Runtime.RethrowExceptions = false;
        Runtime.Reset();
    }
}
