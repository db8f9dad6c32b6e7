namespace Engine;

/// <summary>Clocks: game time (scaled), real time, frame delta and the fixed physics step.</summary>
public static class Time
{
    internal static float s_Time, s_DeltaTime, s_UnscaledTime, s_UnscaledDeltaTime, s_FixedTime;
    internal static bool s_InFixedStep;
    static float s_TimeScale = 1f;

    public static float time => s_InFixedStep ? s_FixedTime : s_Time;
    public static float deltaTime => s_InFixedStep ? fixedDeltaTime : s_DeltaTime;
    public static float unscaledTime => s_UnscaledTime;
    public static float unscaledDeltaTime => s_UnscaledDeltaTime;
    public static float realtimeSinceStartup => s_UnscaledTime;
    public static float fixedTime => s_FixedTime;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest game time one frame may advance (keeps a stall from running hundreds of steps).</summary>
    public static float maximumDeltaTime { get; set; } = 0.25f;
    public static int frameCount { get; internal set; }
    public static int fixedStepCount { get; internal set; }
    public static bool inFixedTimeStep => s_InFixedStep;

    public static float timeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        s_Time = s_DeltaTime = s_UnscaledTime = s_UnscaledDeltaTime = s_FixedTime = 0f;
        s_TimeScale = 1f;
        s_InFixedStep = false;
        frameCount = 0;
        fixedStepCount = 0;
        fixedDeltaTime = 0.02f;
    }
}
