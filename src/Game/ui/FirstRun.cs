namespace PastelRunway;

/// <summary>
/// The hints of a new player's first level, one at a time where they apply: the welcome on the first unlock
/// card, an arrow at the target card in the level menu, and a line under the first score. Each shows on the
/// first level of a fresh save until the player has seen it, then never again (saved in the settings file).
/// </summary>
public static class FirstRun
{
    public enum Hint { Welcome, TargetCard, ScoreMeaning }

    public const string WelcomeHeader = "你的新娃娃！";
    public const string WelcomeLine = "拖动选衣服，按目标打扮娃娃";
    public const string WelcomeButton = "来吧！";
    public const string TargetLine = "按目标\n打扮娃娃";
    public const string ScoreLine = "这是和目标的相似度";

    /// <summary>The level of a fresh save; a player past it has played before, whatever the settings file says.</summary>
    public const int FirstLevel = 1;

    public static bool IsDue(Hint _Hint, int _Level) => _Level == FirstLevel && !IsSeen(_Hint);

    public static bool IsSeen(Hint _Hint)
    {
        var s = ServicesSettings.Current;
        return _Hint switch
        {
            Hint.Welcome => s.welcomeCardShown,
            Hint.TargetCard => s.targetHintShown,
            _ => s.scoreHintShown,
        };
    }

    public static void MarkSeen(Hint _Hint)
    {
        if (IsSeen(_Hint)) return;
        var s = ServicesSettings.Current;
        string key;
        switch (_Hint)
        {
            case Hint.Welcome: s.welcomeCardShown = true; key = nameof(ServicesSettings.welcomeCardShown); break;
            case Hint.TargetCard: s.targetHintShown = true; key = nameof(ServicesSettings.targetHintShown); break;
            default: s.scoreHintShown = true; key = nameof(ServicesSettings.scoreHintShown); break;
        }
        ServicesSettings.WriteKey(key, true);
    }
}
