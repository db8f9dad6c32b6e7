namespace PastelRunway;

/// <summary>Whether a level's file names the kind of target its catalogue entry calls for.</summary>
public static class LevelTargetCheck
{
    /// <summary>
    /// What is wrong with the level's target, naming the file, or null. A level without a target still
    /// plays: there is nothing to miss, so it scores 100.
    /// </summary>
    public static string? Problem(LevelSettings _Level, LevelLayout _Layout)
    {
        // a custom doll has no target to match
        if (_Level.m_IsCustomDoll) return null;
        var target = _Layout.Target;
        if (_Level.m_IsDollLevel && target.Pieces.Count == 0)
            return $"{_Layout.File}: $.items: a doll level needs a TargetDoll item naming the pieces to match";
        if (!_Level.m_IsDollLevel && target.Toys.Count == 0)
            return $"{_Layout.File}: $.items: an item level needs a TargetToys item naming the toys to collect";
        return null;
    }
}
