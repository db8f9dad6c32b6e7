// the engine is a set of statics (one main loop): the tests that use it run one at a time, in the one default
// collection; tests that only drive the built game headless as child processes run beside them (ChildProcesses)
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Game.Tests
{
    /// <summary>Tests that never touch the engine in this process and open no window, only run the game headless
    /// as child processes: one at a time among themselves, beside the tests of the default collection (a
    /// second window on the display would take the focus, and the game pauses without it).</summary>
    [CollectionDefinition(Name)]
    public sealed class ChildProcesses
    {
        public const string Name = "child processes";
    }
}
