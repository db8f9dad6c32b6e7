namespace Engine.Save;

/// <summary>
/// Keys and values written to one save file as one unit (<see cref="SaveFile.Save(SaveRecord, string)"/>):
/// after a crash the file holds either all of them or none.
/// </summary>
public sealed class SaveRecord
{
    internal readonly List<(string key, SaveValueKind kind, object? value)> Items = new();

    /// <summary>Adds or replaces a value; keys are written in the order first set.</summary>
    public SaveRecord Set<T>(string _Key, T _Value)
    {
        ArgumentNullException.ThrowIfNull(_Key);
        var kind = SaveFile.KindOf<T>();
        int i = Items.FindIndex(x => x.key == _Key);
        var item = (_Key, kind, kind.Copy(_Value));
        if (i >= 0) Items[i] = item;
        else Items.Add(item);
        return this;
    }
}
