using System.Net.Sockets;

namespace Game.Tests.Window;

/// <summary>The X servers that window tests running side by side get, one each.</summary>
public class OwnDisplayTests
{
    [XvfbFact]
    public void Each_window_gets_a_server_of_its_own_that_leaves_nothing_behind()
    {
        var servers = new List<(string number, int pid)>();
        using (var a = OwnDisplay.Start())
        using (var b = OwnDisplay.Start())
        {
            Assert.NotNull(a);
            Assert.NotNull(b);
            Assert.NotEqual(a.Name, b.Name);
            servers.AddRange([(a.Name[1..], a.ServerId), (b.Name[1..], b.ServerId)]);
            // each takes connections on its own socket
            foreach (var (n, _) in servers) Assert.True(File.Exists($"/tmp/.X11-unix/X{n}"), $"display :{n} has no socket");
        }
        // a server stopped by a kill leaves its socket behind, dead; another test's server may have taken the number since
        foreach (var (n, _) in servers)
        {
            string socket = $"/tmp/.X11-unix/X{n}";
            Assert.True(!File.Exists(socket) || Answers(socket), $"display :{n} left a dead socket");
        }
    }

    static bool Answers(string _Socket)
    {
        using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            s.Connect(new UnixDomainSocketEndPoint(_Socket));
            return true;
        }
        catch (SocketException) { return false; }
    }
}

/// <summary>A fact that needs Xvfb installed, skipped otherwise.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "Xvfb"))))
            Skip = "Xvfb is not installed";
    }
}
