namespace PastelRunway;

/// <summary>What the command line asks of the autoplay; the "Autoplay" scene reads it when it starts.</summary>
public sealed class AutoplayRequest
{
    public const string Best = "best";
    public const string RandomStrategy = "random";

    public string Strategy = Best;
    /// <summary>Quit once the saved level number reaches this (0: never).</summary>
    public int UntilLevel;
    public string? Report;
    public int Seed = 12345;
    /// <summary>A folder for the bot's screenshots of the states it reaches (window only).</summary>
    public string? Shots;
    /// <summary>Run by the launcher when the loop ends, however it ends (the report is written there).</summary>
    public Action? AtExit;

    public static AutoplayRequest? Current;

    public static bool IsStrategy(string? _Name) => _Name is Best or RandomStrategy;
}
