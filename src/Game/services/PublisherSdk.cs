using System.Reflection;

namespace PastelRunway;

/// <summary>
/// The publisher SDK as the game sees it: a one-time "initialised" notification and remote
/// configuration filled into a record's public fields by name. Nothing initialises it yet;
/// <see cref="Initialize"/> is called by whoever simulates the SDK (tests for now).
/// </summary>
public static class PublisherSdk
{
    static readonly List<Action> s_Waiting = new();

    public static bool IsInitialized { get; private set; }

    /// <summary>Remote values by name; a name that is absent leaves the field at 0.</summary>
    public static Dictionary<string, int> RemoteValues { get; } = new();

    /// <summary>Calls <paramref name="_Callback"/> once the SDK is initialised (at once if it already is).</summary>
    public static void OnInitialized(Action _Callback)
    {
        if (IsInitialized) _Callback();
        else s_Waiting.Add(_Callback);
    }

    public static void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var calls = s_Waiting.ToArray();
        s_Waiting.Clear();
        foreach (var c in calls) c();
    }

    public static void FillRemoteConfig(object _Record)
    {
        foreach (var f in _Record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (f.FieldType == typeof(int) && RemoteValues.TryGetValue(f.Name, out var v)) f.SetValue(_Record, v);
    }

    public static void Reset()
    {
        IsInitialized = false;
        s_Waiting.Clear();
        RemoteValues.Clear();
    }
}
