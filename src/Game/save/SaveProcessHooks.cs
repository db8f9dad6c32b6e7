using System.Runtime.CompilerServices;
using Engine;
using Engine.Save;

namespace PastelRunway;

/// <summary>
/// Save faults for tests of the built game, from the environment. <c>PASTELRUNWAY_SAVE_EXIT_AT=K</c> ends the
/// process at once (exit code 86, nothing cleaned up, as a kill would) just before the save store's K-th rename,
/// <c>K+</c> just after it; either prints every rename as "save rename N: FILE" (0 only prints).
/// <c>PASTELRUNWAY_SAVE_FAULT=nospace</c> refuses every save as a full disk would.
/// </summary>
public static class SaveProcessHooks
{
    public const string ExitAtVariable = "PASTELRUNWAY_SAVE_EXIT_AT";
    public const string FaultVariable = "PASTELRUNWAY_SAVE_FAULT";
    public const string NoSpace = "nospace";
    public const int ExitCode = ExitCodes.SaveStop;

#pragma warning disable CA2255 // in place before the first scene touches a save file
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        if (Environment.GetEnvironmentVariable(FaultVariable) == NoSpace)
            SaveFile.WriteFault = _ => new IOException("No space left on device");
        if (Environment.GetEnvironmentVariable(ExitAtVariable) is not { Length: > 0 } at) return;
        bool after = at.EndsWith('+');
        if (!long.TryParse(at.TrimEnd('+'), out long k)) return;
        SaveFile.RenameHook = (n, path, done) =>
        {
            if (!done) Console.WriteLine($"save rename {n}: {Path.GetRelativePath(Application.persistentDataPath, path)}");
            if (n == k && done == after) FileSystemChecks.ExitNow(ExitCode);
        };
    }
}
