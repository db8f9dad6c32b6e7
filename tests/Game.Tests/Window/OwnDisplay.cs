using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.Window;

/// <summary>
/// An X server of its own for one game window: windows on one server take the focus from each other, and a
/// game that loses the focus pauses. Without Xvfb the game shares the tests' display.
/// </summary>
sealed class OwnDisplay : IDisposable
{
    readonly Process? m_Server;
    readonly string? m_Name;

    public OwnDisplay()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "640x1000x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        try { m_Server = Process.Start(psi); }
        catch (Win32Exception) { return; }
        if (m_Server == null) return;
        m_Server.ErrorDataReceived += (_, _) => { };
        m_Server.BeginErrorReadLine();
        // the server writes its display number once it takes connections
        if (int.TryParse(m_Server.StandardOutput.ReadLine(), out int n)) m_Name = ":" + n.ToString(CultureInfo.InvariantCulture);
    }

    public static bool Available => s_Available.Value;
    static readonly Lazy<bool> s_Available = new(() =>
    {
        using var probe = new OwnDisplay();
        return probe.m_Name != null;
    });

    public void Use(IDictionary<string, string?> _Env)
    {
        if (m_Name == null) return;
        _Env["DISPLAY"] = m_Name;
        _Env.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        if (m_Server is { HasExited: false }) m_Server.Kill();
        m_Server?.Dispose();
    }
}
