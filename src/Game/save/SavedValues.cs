using System.Globalization;
using Engine.Save;

namespace PastelRunway;

/// <summary>
/// Values a save file holds that no play writes (a NaN, an ID outside its table): like a corrupt file, the
/// file is copied aside before anything overwrites it, the log names file, key and value, and the value is
/// replaced by its default.
/// </summary>
static class SavedValues
{
    /// <summary>The value when it is a finite number from <paramref name="_Min"/> to <paramref name="_Max"/>, else the default.</summary>
    public static float Within(string _File, string _Key, float _Value, float _Min, float _Max, float _Default)
    {
        if (float.IsFinite(_Value) && _Value >= _Min && _Value <= _Max) return _Value;
        Bad(_File, _Key, _Value.ToString(CultureInfo.InvariantCulture), $"not a number from {_Min} to {_Max}; using {_Default}");
        return _Default;
    }

    /// <summary>The IDs from 0 to below <paramref name="_Count"/>; any other is dropped.</summary>
    public static List<int> Ids(string _File, string _Key, List<int> _Ids, int _Count)
    {
        var bad = _Ids.Where(i => i < 0 || i >= _Count).ToList();
        if (bad.Count == 0) return _Ids;
        Bad(_File, _Key, Show(bad), $"{Outside(_Count)}; dropped");
        return _Ids.Where(i => i >= 0 && i < _Count).ToList();
    }

    /// <summary>Positions in a table of <paramref name="_Count"/> entries; any other becomes 0, the table's fallback,
    /// so that the list stays beside the lists that run parallel to it.</summary>
    public static List<int> Positions(string _File, string _Key, List<int> _Positions, int _Count)
    {
        var bad = _Positions.Where(i => i < 0 || i >= _Count).ToList();
        if (bad.Count == 0) return _Positions;
        Bad(_File, _Key, Show(bad), $"{Outside(_Count)}; using 0");
        return _Positions.Select(i => i >= 0 && i < _Count ? i : 0).ToList();
    }

    static string Outside(int _Count) => _Count == int.MaxValue ? "below 0" : $"outside 0..{_Count - 1}";

    static string Show(List<int> _Bad) => string.Join(", ", _Bad.Select(i => i.ToString(CultureInfo.InvariantCulture)));

    static void Bad(string _File, string _Key, string _Value, string _Why)
        => SaveFile.KeepCopy(_File, $"key \"{_Key}\" holds {_Value}, {_Why}");
}
