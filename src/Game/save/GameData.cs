/*
 * Carries global progress and settings; LoadGameData supplies first-start defaults and replaces
 * negative values.
 */
namespace PastelRunway;

public sealed class GameData
{
    public int level;
    public int coin;
    public bool haptics;
    public bool adsEnabled;
    public bool alternativeOrder;
}
