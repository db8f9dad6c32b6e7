namespace PastelRunway;

/// <summary>Whether a level's file names the kind of target its catalogue entry calls for.</summary>
public static class LevelTargetCheck
{
    /// <summary>Throws a message naming the file when a doll level lacks a target doll.</summary>
    public static void Validate(LevelSettings _Level, FlowLevelLayout _Layout)
    {
        // a custom doll has no target to match
        if (_Level.m_IsCustomDoll) return;
        var target = _Layout.Target;
        if (_Level.m_IsDollLevel && (!_Layout.HasTarget || target.Pieces.Count == 0))
            throw new CatalogueException($"{_Layout.File}: $.items: a doll level needs a TargetDoll item naming the pieces to match");
    }
}
