using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.Tests.Window.SkipNotice", "Game.Tests")]

namespace Game.Tests.Window;

/// <summary>xunit as it is, but a run says once in the console which kinds of test it skips and why (the console
/// logger prints no skip reasons; xunit.runner.json lets these messages through).</summary>
public sealed class SkipNotice(IMessageSink _Sink) : XunitTestFramework(_Sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(System.Reflection.AssemblyName _Assembly)
    {
        if (!Engine.RaylibBackend.RaylibPlatform.HasDisplay(out var reason))
            Say($"no display ({reason}): the window tests are skipped; run the tests under xvfb-run to include them");
        if (!Save.LongRuns.Long)
            Say("the long window run of the player bot is skipped: tools/reliability-long.sh runs it");
        return base.CreateExecutor(_Assembly);
    }

    void Say(string _Text) => DiagnosticMessageSink.OnMessage(new DiagnosticMessage(_Text));
}
