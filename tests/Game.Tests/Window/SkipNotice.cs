/*
 * Replaces xunit's test framework for this assembly, through the assembly attribute, to print skip
 * notices and to serialise the tests that use the engine. xunit offers no single hook around a
 * test method, so a chain of runners is subclassed: Executor starts AssemblyRunner, which starts
 * CollectionRunner, which starts ClassRunner, where the turn is taken. The upper links only hand
 * over to the next one and must pass on everything the stock runner would.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Game.Tests.Window.SkipNotice", "Game.Tests")]

namespace Game.Tests.Window;

/// <summary>xunit as it is, but a run says once in the console which kinds of test it skips and why (the console
/// logger prints no skip reasons; xunit.runner.json lets these messages through), and each test that uses the
/// engine in this process waits for its turn at it (<see cref="EngineTurn"/>).</summary>
public sealed class SkipNotice(IMessageSink _Sink) : XunitTestFramework(_Sink)
{
    /// <summary>
    /// The notices are sent here, once for each executor created, rather than by each skipped test.
    /// They only inform; they skip nothing themselves.
    /// </summary>
    protected override ITestFrameworkExecutor CreateExecutor(System.Reflection.AssemblyName _Assembly)
    {
        if (!Engine.RaylibBackend.RaylibPlatform.HasDisplay(out var reason))
            Say($"no display ({reason}): the window tests are skipped; run the tests under xvfb-run to include them");
        if (!Save.LongRuns.Long)
            Say("the long window run of the player bot is skipped: tools/reliability-long.sh runs it");
        return new Executor(_Assembly, SourceInformationProvider, DiagnosticMessageSink);
    }

    void Say(string _Text) => DiagnosticMessageSink.OnMessage(new DiagnosticMessage(_Text));

    sealed class Executor(System.Reflection.AssemblyName _Assembly, ISourceInformationProvider _Source, IMessageSink _Diagnostics)
        : XunitTestFrameworkExecutor(_Assembly, _Source, _Diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> _Cases, IMessageSink _Execution, ITestFrameworkExecutionOptions _Options)
        {
            // window tests block a thread each while their game runs; the pool should not ration them
            ThreadPool.GetMinThreads(out int workers, out int io);
            // Above its minimum the pool adds threads only slowly, so blocked tests would hold up
            // the others. Max never lowers the setting: a minimum of 16 becomes 64, one of 96
            // stays.
            ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
            // The await below keeps the runner from being disposed before the run is over.
            using var runner = new AssemblyRunner(TestAssembly, _Cases, DiagnosticMessageSink, _Execution, _Options);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly _Assembly, IEnumerable<IXunitTestCase> _Cases, IMessageSink _Diagnostics, IMessageSink _Execution, ITestFrameworkExecutionOptions _Options)
        : XunitTestAssemblyRunner(_Assembly, _Cases, _Diagnostics, _Execution, _Options)
    {
        /// <summary>
        /// The new aggregator starts with a copy of the errors so far, so what one collection adds
        /// does not show up in another.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus _Bus, ITestCollection _Collection, IEnumerable<IXunitTestCase> _Cases, CancellationTokenSource _Cancel)
            => new CollectionRunner(_Collection, _Cases, DiagnosticMessageSink, _Bus, TestCaseOrderer, new ExceptionAggregator(Aggregator), _Cancel).RunAsync();
    }

    sealed class CollectionRunner(ITestCollection _Collection, IEnumerable<IXunitTestCase> _Cases, IMessageSink _Diagnostics, IMessageBus _Bus, ITestCaseOrderer _Orderer, ExceptionAggregator _Aggregator, CancellationTokenSource _Cancel)
        : XunitTestCollectionRunner(_Collection, _Cases, _Diagnostics, _Bus, _Orderer, _Aggregator, _Cancel)
    {
        /// <summary>
        /// The collection's fixtures must be handed on, or test classes that take one in their
        /// constructor could not be created.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass _Class, IReflectionTypeInfo _Type, IEnumerable<IXunitTestCase> _Cases)
            => new ClassRunner(_Class, _Type, _Cases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    sealed class ClassRunner(ITestClass _Class, IReflectionTypeInfo _Type, IEnumerable<IXunitTestCase> _Cases, IMessageSink _Diagnostics, IMessageBus _Bus, ITestCaseOrderer _Orderer,
        ExceptionAggregator _Aggregator, CancellationTokenSource _Cancel, IDictionary<Type, object> _Fixtures)
        : XunitTestClassRunner(_Class, _Type, _Cases, _Diagnostics, _Bus, _Orderer, _Aggregator, _Cancel, _Fixtures)
    {
        protected override async Task<RunSummary> RunTestMethodAsync(ITestMethod _Method, IReflectionMethodInfo _Info, IEnumerable<IXunitTestCase> _Cases, object[] _Arguments)
        {
            // Tests that do not need the engine skip the wait and can run beside the one holding
            // the turn.
            if (!EngineTurn.Needs(Class.Type, _Info.MethodInfo)) return await base.RunTestMethodAsync(_Method, _Info, _Cases, _Arguments);
            // The turn covers the whole method: all rows of a theory, with the constructor and
            // Dispose of the test class for each. Class fixtures are created before this point,
            // outside the turn.
            return await EngineTurn.With(() => base.RunTestMethodAsync(_Method, _Info, _Cases, _Arguments));
        }
    }
}
