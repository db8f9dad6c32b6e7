using Engine.UI;

namespace PastelRunway;

/// <summary>The settings panel's language button.</summary>
public sealed partial class MenuScript
{
    Text? m_LanguageLabel;

    /// <summary>Each language's own name for itself, as the language button shows it.</summary>
    public static string LanguageName(string _Language) => _Language == Localization.English ? "English" : "中文";

    /// <summary>The language button: every text on screen turns at once (they are looked up where they are drawn); saved in the settings file.</summary>
    public void SwitchLanguage()
    {
        string next = Localization.Language == Localization.English ? Localization.Chinese : Localization.English;
        Localization.SetLanguage(next);
        if (m_LanguageLabel != null) m_LanguageLabel.text = LanguageName(next);
        ServicesSettings.Current.language = next;
        ServicesSettings.WriteKey(nameof(ServicesSettings.language), next);
        GameSound.Play(GameCues.UiTap);
    }
}
