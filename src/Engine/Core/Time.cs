namespace Engine;

/// <summary>
/// Clocks: game time (scaled), real time, frame delta and the fixed physics step. The clocks are kept in
/// double seconds and fixed time is counted in steps, so game time and fixed time stay on one timeline
/// however long the game runs; the float properties are views of them.
/// </summary>
public static class Time
{
    internal static double s_Time, s_UnscaledTime;
    internal static float s_DeltaTime, s_UnscaledDeltaTime;
    internal static bool s_InFixedStep;
    // fixed time = s_FixedBase + (steps since s_FixedBaseStep) * fixedDeltaTime; rebased when the step length changes
    static double s_FixedBase;
    static long s_FixedBaseStep;
    static long s_FixedSteps;
    static float s_FixedDeltaTime = 0.02f;
    static float s_TimeScale = 1f;

    /// <summary>Game time; inside a physics step, the time of that step.</summary>
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => s_InFixedStep ? fixedTimeAsDouble : s_Time;
    public static float deltaTime => s_InFixedStep ? fixedDeltaTime : s_DeltaTime;
    public static float unscaledTime => (float)s_UnscaledTime;
    public static double unscaledTimeAsDouble => s_UnscaledTime;
    public static float unscaledDeltaTime => s_UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)s_UnscaledTime;
    public static double realtimeSinceStartupAsDouble => s_UnscaledTime;
    public static float fixedTime => (float)fixedTimeAsDouble;
    public static double fixedTimeAsDouble => s_FixedBase + (s_FixedSteps - s_FixedBaseStep) * (double)s_FixedDeltaTime;

    public static float fixedDeltaTime
    {
        get => s_FixedDeltaTime;
        set
        {
            if (!(value > 0f) || value == s_FixedDeltaTime) return;
            s_FixedBase = fixedTimeAsDouble;
            s_FixedBaseStep = s_FixedSteps;
            s_FixedDeltaTime = value;
        }
    }

    /// <summary>Longest game time one frame may advance (keeps a stall from running hundreds of steps).</summary>
    public static float maximumDeltaTime { get; set; } = 0.25f;
    /// <summary>Most physics steps one frame runs; game time is held to them, so the clocks never part.</summary>
    public const int MaxStepsPerFrame = 16;
    public static int frameCount { get; internal set; }
    public static int fixedStepCount => (int)s_FixedSteps;
    public static bool inFixedTimeStep => s_InFixedStep;

    public static float timeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = value < 0 ? 0 : value;
    }

    /// <summary>Advances the clocks by one frame of <paramref name="dt"/> real seconds; returns the game seconds it adds.</summary>
    internal static float BeginFrame(float dt)
    {
        frameCount++;
        s_UnscaledDeltaTime = dt;
        s_UnscaledTime += dt;
        float scaled = MathF.Min(dt, maximumDeltaTime) * s_TimeScale;
        // a stall may not outrun the step cap: what the steps cannot cover is dropped from game time too
        double room = fixedTimeAsDouble + MaxStepsPerFrame * (double)s_FixedDeltaTime - s_Time;
        if (scaled > room) scaled = (float)Math.Max(0.0, room);
        s_DeltaTime = scaled;
        s_Time += scaled;
        return scaled;
    }

    /// <summary>True while a physics step is due: the next step's time has been reached by game time.</summary>
    internal static bool StepDue()
        => s_FixedBase + (s_FixedSteps + 1 - s_FixedBaseStep) * (double)s_FixedDeltaTime <= s_Time + StepTolerance;

    internal static void BeginStep()
    {
        s_FixedSteps++;
        s_InFixedStep = true;
    }

    internal static void EndStep() => s_InFixedStep = false;

    /// <summary>The game seconds of this frame that passed before the current physics step (0 outside a step).</summary>
    internal static float StepLead
        => s_InFixedStep ? (float)Math.Clamp(fixedTimeAsDouble - (s_Time - s_DeltaTime), 0.0, s_DeltaTime) : 0f;

    const double StepTolerance = 1e-6;

    internal static void Reset()
    {
        s_Time = s_UnscaledTime = 0.0;
        s_DeltaTime = s_UnscaledDeltaTime = 0f;
        s_TimeScale = 1f;
        s_InFixedStep = false;
        frameCount = 0;
        s_FixedSteps = s_FixedBaseStep = 0;
        s_FixedBase = 0.0;
        s_FixedDeltaTime = 0.02f;
        maximumDeltaTime = 0.25f;
    }
}
