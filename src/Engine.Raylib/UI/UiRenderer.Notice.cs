using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

public static partial class UiRenderer
{
    static string? s_NoticeSource;
    static int s_NoticeVersion = -1;
    static string s_NoticeShown = "";

    /// <summary>One line of text on a dark strip at the top of the window (backend notices such as a saved screenshot).</summary>
    public static void DrawNoticeLine(string _Text)
    {
        if (!ReferenceEquals(_Text, s_NoticeSource) || s_NoticeVersion != Engine.UI.Localization.Version)
            (s_NoticeSource, s_NoticeVersion, s_NoticeShown) = (_Text, Engine.UI.Localization.Version, Engine.UI.Localization.Resolve(_Text));
        _Text = s_NoticeShown;
        var font = s_Regular?.Font ?? Raylib.GetFontDefault();
        float size = MathF.Max(14f, MathF.Min(Screen.width, Screen.height) / 30f);
        var measure = Raylib.MeasureTextEx(font, _Text, size, 1f);
        // a long path is shrunk to the window's width rather than cut
        if (measure.X > Screen.width - 24) { size *= (Screen.width - 24) / measure.X; measure = Raylib.MeasureTextEx(font, _Text, size, 1f); }
        float h = measure.Y + 16f;
        Raylib.DrawRectangle(0, 0, Screen.width, (int)h, new Raylib_cs.Color(40, 20, 50, 200));
        Raylib.DrawTextEx(font, _Text, new Vector2((Screen.width - measure.X) / 2f, 8f), size, 1f, new Raylib_cs.Color(255, 255, 255, 255));
    }
}
