using System.Reflection;
using System.Runtime.CompilerServices;

namespace PastelRunway;

/// <summary>
/// Compiles the game's and the engine's methods on a worker thread once the first frame is on screen (while the
/// boot scene's loading bar runs), so that a level's first build and first frames, and the first visit of every
/// later level, do not wait for the JIT on the main thread. Started earlier it slowed the first frame on a busy
/// machine. PASTELRUNWAY_PREJIT=0 leaves it off (to measure what it saves).
/// </summary>
public static class WarmCode
{
    public const string Variable = "PASTELRUNWAY_PREJIT";

    /// <summary>Starts the worker after the first frame's render step; call once the runtime is up.</summary>
    public static void StartAfterFirstFrame()
    {
        if (Environment.GetEnvironmentVariable(Variable) == "0") return;
        Engine.Runtime.StepStarting += OnStep;
    }

    static void OnStep(Engine.FrameStep _Step)
    {
        if (_Step != Engine.FrameStep.DebugLines) return;
        Engine.Runtime.StepStarting -= OnStep;
        var assemblies = new[] { typeof(WarmCode).Assembly, typeof(Engine.Runtime).Assembly, typeof(Engine.RaylibBackend.RaylibPlatform).Assembly };
        new Thread(() => Compile(assemblies)) { IsBackground = true, Name = "warm code", Priority = ThreadPriority.BelowNormal }.Start();
    }

    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static void Compile(Assembly[] _Assemblies)
    {
        foreach (var assembly in _Assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
                    // a method the runtime cannot compile ahead is compiled when first called, as without this
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException or NotSupportedException) { }
                }
            }
        }
    }
}
