using Engine;

namespace PastelRunway;

/// <summary>
/// Every level file read and the checks across files run on a worker thread while the window opens, so no
/// start waits for them: a scene of the catalogue waits only if they are still running when it is built. A file
/// that cannot be read refuses the catalogue before any level is played, as when every file was read up front.
/// </summary>
public static class LevelFilesCheck
{
    /// <summary>What the check found: why the catalogue is refused (or null), the problems to report, the files it read.</summary>
    public sealed record Result(string? Refused, IReadOnlyList<string> Problems, int FilesRead);

    static readonly Result s_Nothing = new(null, Array.Empty<string>(), 0);
    static Task<Result>? s_Run;
    static CatalogueFile.Catalogue? s_For;
    static string? s_Folder;
    static bool s_Reported;

    /// <summary>Starts checking the shipped catalogue file and its level files (at launch, before the window opens).</summary>
    public static void StartShipped() => Start(null, LevelLayout.Folder, true);

    /// <summary>Starts checking the shipped files unless a check of them in the same folder is under way and
    /// nobody has waited for it yet (the launcher started it before the window opened).</summary>
    public static void StartShippedUnlessStarted()
    {
        if (s_Run != null && s_For == null && s_Folder == LevelLayout.Folder && !s_Reported) return;
        StartShipped();
    }

    /// <summary>Starts checking the level files of a catalogue in a folder; <paramref name="_Catalogue"/> null reads the
    /// shipped catalogue file on the worker; <paramref name="_AcrossFiles"/> adds the checks across the files.</summary>
    public static void Start(CatalogueFile.Catalogue? _Catalogue, string _Folder, bool _AcrossFiles)
    {
        s_For = _Catalogue;
        s_Folder = _Folder;
        s_Reported = false;
        // a thread of its own: a pool task not yet started would run inline on the thread that waits for it
        var done = new TaskCompletionSource<Result>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Run = done.Task;
        var worker = new Thread(() =>
        {
            try { done.SetResult(Run(_Catalogue, _Folder, _AcrossFiles)); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = "level files check" };
        worker.Start();
    }

    /// <summary>Waits for a check under way to end and forgets it, unreported: a start after it checks afresh.</summary>
    public static void Forget()
    {
        try { s_Run?.Wait(); }
        catch (AggregateException) { }
        s_Run = null;
        s_For = null;
        s_Folder = null;
        s_Reported = false;
    }

    /// <summary>The check's result, waiting for it if it still runs; its problems are logged the first time.</summary>
    public static Result Wait()
    {
        if (s_Run == null) return s_Nothing;
        var result = s_Run.GetAwaiter().GetResult();
        if (!s_Reported)
        {
            s_Reported = true;
            foreach (var problem in result.Problems) Debug.LogError(problem);
        }
        return result;
    }

    static Result Run(CatalogueFile.Catalogue? _Catalogue, string _Folder, bool _AcrossFiles)
    {
        string catalogueFile = Path.GetFileName(CatalogueFile.DefaultPath);
        if (_Catalogue == null)
        {
            // a refused catalogue is reported by the registration that read it too
            try { _Catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath); }
            catch (CatalogueException) { return s_Nothing; }
        }
        var layouts = new Dictionary<string, LevelLayout>(StringComparer.Ordinal);
        foreach (var level in _Catalogue.Levels)
        {
            try { layouts[level.name] = LevelLayout.Load(Path.Combine(_Folder, level.name + ".json")); }
            catch (CatalogueException e) { return new Result(e.Message, Array.Empty<string>(), layouts.Count + 1); }
        }
        var problems = _AcrossFiles ? ContentCheck.Problems(_Catalogue, layouts, catalogueFile, _Folder) : new List<string>();
        return new Result(null, problems, layouts.Count);
    }
}
