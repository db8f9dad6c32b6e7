using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Keeps track of the window's windowed size and position (what fullscreen hides), places a new window
/// where it was if that is still on a monitor, and toggles borderless fullscreen.
/// </summary>
sealed class WindowState
{
    int m_Width, m_Height;
    int? m_X, m_Y;

    public WindowState(int _Width, int _Height) { m_Width = _Width; m_Height = _Height; }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    public WindowPlacement Placement => new(m_Width, m_Height, m_X, m_Y, IsFullscreen);

    /// <summary>Moves the new window to the remembered spot when some monitor still shows its title bar.</summary>
    public void Place(int? _X, int? _Y)
    {
        if (_X is not int x || _Y is not int y) { Track(); return; }
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            Vector2 at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x + 40 >= at.X && x + 40 < at.X + w && y >= at.Y && y + 20 < at.Y + h)
            {
                Raylib.SetWindowPosition(x, y);
                break;
            }
        }
        Track();
    }

    /// <summary>Remembers the windowed size and position; called every frame.</summary>
    public void Track()
    {
        if (IsFullscreen) return;
        m_Width = Raylib.GetScreenWidth();
        m_Height = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        m_X = (int)p.X;
        m_Y = (int)p.Y;
    }

    public void ToggleFullscreen()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
        Debug.Log(IsFullscreen ? "Fullscreen (F11 to leave)" : "Windowed");
    }
}
