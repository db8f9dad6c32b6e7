// the engine is a set of statics (one main loop): the tests that use it run one at a time, in the one default
// collection; tests that only drive the built game as child processes run beside them (ChildProcesses)
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Game.Tests
{
    /// <summary>Tests that never touch the engine in this process, only the game as child processes: they run
    /// one at a time among themselves, beside the tests of the default collection.</summary>
    [CollectionDefinition(Name)]
    public sealed class ChildProcesses
    {
        public const string Name = "child processes";
    }
}
