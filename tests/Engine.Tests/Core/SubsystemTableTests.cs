/*
 * Holds the engine's table of subsystems against the static fields reflection finds in the engine
 * assembly, the steps a real frame runs, and the frame list in the architecture document. Fields
 * pass through IsMutableState and are charged to their Outermost type, while both order checks
 * start from Subsystems.FrameOrder. New static state or a changed frame therefore means changing
 * the table or the exempt list, and for the frame the document too, or a test here fails.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Engine.Tests.Core;

/// <summary>The subsystem table is the one list of the engine's static state: what a reset clears and where each subsystem works in the frame.</summary>
public class SubsystemTableTests : EngineTest
{
    // static state outside the table, each safe to keep across resets
    static readonly Dictionary<string, string> s_Exempt = new()
    {
        ["Engine.Subsystems"] = "the table itself, never written",
        ["Engine.Cloner"] = "fields per type, a reflection cache",
        ["Engine.Lifecycle"] = "spare lists, a pool",
        ["Engine.LifecycleFlagsCache"] = "overridden callbacks per type, a reflection cache",
        ["Engine.Physics.Rigidbody"] = "a change stamp: only its changes are compared",
        ["Engine.Save.FileSystemChecks"] = "what the operating system supports, probed once",
        ["Engine.Save.SaveValueKind"] = "the kinds of saved values, fixed at start",
    };

    /// <summary>
    /// Constants do not count and a field that can be reassigned does. A readonly field counts only
    /// if its type is an array or a collection, whose contents can still change: a readonly int is
    /// no state, a readonly Dictionary is. HashSet has only the generic ICollection, hence the
    /// second interface test.
    /// </summary>
    static bool IsMutableState(FieldInfo _Field)
    {
        if (_Field.IsLiteral) return false;
        if (!_Field.IsInitOnly) return true;
        var t = _Field.FieldType;
        return t.IsArray || typeof(ICollection).IsAssignableFrom(t)
            || t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    static Type Outermost(Type _Type)
    {
        while (_Type.DeclaringType != null) _Type = _Type.DeclaringType;
        return _Type;
    }

    [Fact]
    public void Every_type_holding_static_state_is_in_the_table_or_exempt()
    {
        var listed = Subsystems.All.Select(s => s.Type).ToHashSet();
        Assert.Equal(listed.Count, Subsystems.All.Count);
        var missing = typeof(Runtime).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(IsMutableState).Select(f => (owner: Outermost(t), field: f)))
            .Where(p => !listed.Contains(p.owner) && !s_Exempt.ContainsKey(p.owner.FullName!))
            .Select(p => $"{p.owner.FullName}.{p.field.Name}")
            .Order()
            .ToList();
        Assert.True(missing.Count == 0, "static state outside the subsystem table:\n" + string.Join("\n", missing));
        var types = typeof(Runtime).Assembly.GetTypes().Select(t => t.FullName).ToHashSet();
        // Each exemption must still name a type in the assembly, so a renamed type cannot leave a
        // dead entry.
        Assert.All(s_Exempt.Keys, name => Assert.Contains(name, types));
    }

    [Fact]
    public void Every_step_of_the_frame_belongs_to_one_subsystem()
    {
        var owners = Subsystems.All.SelectMany(s => s.Steps, (s, step) => (step, s.Name)).ToLookup(p => p.step, p => p.Name);
        // A lookup gives an empty group for an unknown key, so a step with no owner fails just as
        // one with two does.
        Assert.All(Enum.GetValues<FrameStep>(), step => Assert.Single(owners[step]));
    }

    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    public void A_frame_runs_its_steps_in_the_order_of_the_table(float _Dt, int _FixedSteps)
    {
        var order = Subsystems.FrameOrder().Select(p => p.step).ToList();
        bool InFixedStep(FrameStep s) => s >= FrameStep.FixedUpdate && s <= FrameStep.PhysicsStep;
        // The steps before the fixed block come once, the block as often as fixed steps fit, then
        // the rest once. The rows match a fixed step of 0.02 s: a frame of 0.05 s runs the block
        // twice and leaves 0.01 s over.
        var expected = order.TakeWhile(s => !InFixedStep(s))
            .Concat(Enumerable.Repeat(order.Where(InFixedStep), _FixedSteps).SelectMany(s => s))
            .Concat(order.SkipWhile(s => !InFixedStep(s)).SkipWhile(InFixedStep))
            .ToList();
        var seen = new List<FrameStep>();
        Runtime.StepStarting += seen.Add;

        Step(1, _Dt);

        Assert.Equal(expected, seen);
        Assert.Equal(_FixedSteps, Time.fixedStepCount);
    }

    [Fact]
    public void The_architecture_doc_lists_the_frame_as_the_table_does()
    {
        string doc = File.ReadAllText(Path.Combine(Repo.Root, "docs", "ARCHITECTURE.md"));
        // Needs another second-level heading after this section, as that is where the cut ends.
        int at = doc.IndexOf("## The frame", StringComparison.Ordinal);
        int end = doc.IndexOf("\n## ", at + 4, StringComparison.Ordinal);
        var listed = Regex.Matches(doc[at..end], @"^(\d+)\. `(\w+)`", RegexOptions.Multiline)
            .Select(m => (number: int.Parse(m.Groups[1].Value), name: m.Groups[2].Value)).ToList();
        Assert.Equal(Enumerable.Range(1, listed.Count), listed.Select(l => l.number));
        Assert.Equal(Subsystems.FrameOrder().Select(p => p.owner.Name), listed.Select(l => l.name));
    }
}
