using System.Text.Json;
using Engine;

namespace PastelRunway;

/// <summary>
/// The desktop build's own settings for the outside services, read from "settings.json" in the data
/// folder. A missing file, a missing key or a bad value leaves the default.
/// </summary>
public sealed partial class ServicesSettings
{
    public const string FileName = "settings.json";
    const int MaxBytes = 64 * 1024;

    /// <summary>The attribution service's app token: 12 lowercase letters and digits, empty = attribution off.</summary>
    public string attributionAppToken = "";
    /// <summary>Every rewarded video fails to display (to test the failure path).</summary>
    public bool rewardedVideoFailsToDisplay;
    /// <summary>The debug menu opens when a scene starts (F1 toggles it anyway).</summary>
    public bool showDebugMenuAtStart;
    /// <summary>The consent rules apply to this player: the publisher SDK offers its consent screen.</summary>
    public bool consentApplies;
    /// <summary>The sound switch of the settings panel (the game writes it).</summary>
    public bool sound = true;
    /// <summary>The music and effects sliders beside the switch, 0 to 100 (the game writes them).</summary>
    public int musicVolume = MaxVolume, effectsVolume = MaxVolume;
    public const int MaxVolume = 100;
    /// <summary>The colour marks on dye pools, spray gates and swatches (the settings panel's switch).</summary>
    public bool colourMarks = true;
    /// <summary>The player has steered once, so the steering hint stays away (the game writes it).</summary>
    public bool steerHintShown;
    /// <summary>The gamepad's steering hint was seen (the game writes it).</summary>
    public bool padHintShown;
    /// <summary>The first-run hints seen (the game writes them): the first unlock card's welcome, the arrow at the target card, the line under the first score.</summary>
    public bool welcomeCardShown, targetHintShown, scoreHintShown;
    /// <summary>The language picked in the settings panel ("zh" or "en"); null = follow the system's (the game writes it).</summary>
    public string? language;
    /// <summary>The window's last size and position (the game writes it on quitting); null = the default window.</summary>
    public WindowSetting? window;

    /// <summary>The settings in use; <see cref="Load"/> replaces them.</summary>
    public static ServicesSettings Current { get; set; } = new();

    public static ServicesSettings Load() => Current = Read(Path.Combine(Application.persistentDataPath, FileName));

    public static ServicesSettings Read(string _Path)
    {
        var s = new ServicesSettings();
        if (Engine.Save.FileSystemChecks.KindOf(_Path) == Engine.Save.PathKind.Missing) return s;
        JsonDocument doc;
        try
        {
            string text = Engine.Save.FileSystemChecks.ReadRegularText(_Path, MaxBytes, out var problem)
                          ?? throw new IOException(problem);
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName}: cannot be read ({e.Message}); using the default settings");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"{FileName}: $ is not an object; using the default settings");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case nameof(attributionAppToken):
                        if (p.Value.ValueKind == JsonValueKind.String && IsAppToken(p.Value.GetString()!)) s.attributionAppToken = p.Value.GetString()!;
                        // the value itself stays out of the log
                        else Debug.LogWarning($"{FileName}: $.{p.Name} is not 12 lowercase letters and digits; attribution is off");
                        break;
                    case nameof(rewardedVideoFailsToDisplay):
                        s.rewardedVideoFailsToDisplay = Bool(p, s.rewardedVideoFailsToDisplay);
                        break;
                    case nameof(showDebugMenuAtStart):
                        s.showDebugMenuAtStart = Bool(p, s.showDebugMenuAtStart);
                        break;
                    case nameof(consentApplies):
                        s.consentApplies = Bool(p, s.consentApplies);
                        break;
                    case nameof(sound):
                        s.sound = Bool(p, s.sound);
                        break;
                    case nameof(musicVolume):
                        s.musicVolume = Volume(p, s.musicVolume);
                        break;
                    case nameof(effectsVolume):
                        s.effectsVolume = Volume(p, s.effectsVolume);
                        break;
                    case nameof(colourMarks):
                        s.colourMarks = Bool(p, s.colourMarks);
                        break;
                    case nameof(padHintShown):
                        s.padHintShown = Bool(p, s.padHintShown);
                        break;
                    case nameof(steerHintShown):
                        s.steerHintShown = Bool(p, s.steerHintShown);
                        break;
                    case nameof(welcomeCardShown):
                        s.welcomeCardShown = Bool(p, s.welcomeCardShown);
                        break;
                    case nameof(targetHintShown):
                        s.targetHintShown = Bool(p, s.targetHintShown);
                        break;
                    case nameof(scoreHintShown):
                        s.scoreHintShown = Bool(p, s.scoreHintShown);
                        break;
                    case nameof(language):
                        if (p.Value.ValueKind == JsonValueKind.String && Engine.UI.Localization.IsKnown(p.Value.GetString())) s.language = p.Value.GetString();
                        else Debug.LogWarning($"{FileName}: $.{p.Name} is {Describe(p.Value)}, not \"zh\" or \"en\"; following the system's language");
                        break;
                    case nameof(window):
                        s.window = WindowSetting.Read(p.Value);
                        break;
                    default:
                        Debug.LogWarning($"{FileName}: unknown setting $.{p.Name} ignored");
                        break;
                }
            }
        }
        return s;
    }

    static bool Bool(JsonProperty _P, bool _Default)
    {
        if (_P.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return _P.Value.GetBoolean();
        Debug.LogWarning($"{FileName}: $.{_P.Name} is {Describe(_P.Value)}, not true or false; using {(_Default ? "true" : "false")}");
        return _Default;
    }

    static int Volume(JsonProperty _P, int _Default)
    {
        if (_P.Value.ValueKind == JsonValueKind.Number && _P.Value.TryGetInt32(out int v) && v is >= 0 and <= MaxVolume) return v;
        Debug.LogWarning($"{FileName}: $.{_P.Name} is {Describe(_P.Value)}, not a whole number from 0 to {MaxVolume}; using {_Default}");
        return _Default;
    }

    /// <summary>A value as a warning may show it: text is never shown (it may be a token put in the wrong place).</summary>
    public static string Describe(JsonElement _Value) => _Value.ValueKind switch
    {
        JsonValueKind.String => $"a text of {_Value.GetString()!.Length} characters",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => _Value.GetRawText(),
    };

    public static bool IsAppToken(string _Token)
        => _Token.Length == 12 && _Token.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    /// <summary>A token as it may appear in a log: its first two characters, the rest starred.</summary>
    public static string MaskToken(string _Token)
        => _Token.Length <= 2 ? new string('*', _Token.Length) : _Token[..2] + new string('*', _Token.Length - 2);
}
