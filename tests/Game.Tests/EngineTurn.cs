using System.Reflection;
using Game.Tests.Window;

namespace Game.Tests;

/// <summary>
/// The engine is a set of statics (one main loop), so the tests that use it in this process take turns: every test
/// takes the turn for its whole run, but for a window test (its game runs in a child process; only its headless
/// layout takes the turn, in <see cref="HeadlessLayout"/>) and a class marked <see cref="ChildProcessesAttribute"/>.
/// Those run beside the rest and beside each other, each window on an X server of its own (<see cref="OwnDisplay"/>).
/// </summary>
public static class EngineTurn
{
    static readonly object s_Gate = new();
    static bool s_Busy;
    // a window test's short headless layout goes before whole tests, so its game starts early and runs beside them
    static readonly Queue<TaskCompletionSource> s_Layouts = new(), s_Tests = new();
    static readonly AsyncLocal<bool> s_Holding = new();

    static readonly Type[] s_Window = [typeof(WindowFactAttribute), typeof(WindowTheoryAttribute), typeof(LongWindowFactAttribute), typeof(XdotoolFactAttribute)];

    /// <summary>Whether this test (or what it runs) holds the turn now.</summary>
    public static bool Held => s_Holding.Value;

    /// <summary>Whether a test of the class and method takes the engine's turn for its whole run.</summary>
    public static bool Needs(Type _Class, MethodInfo _Method)
    {
        if (typeof(GameTest).IsAssignableFrom(_Class)) return true;
        if (_Class.IsDefined(typeof(ChildProcessesAttribute), true)) return false;
        return !IsWindowTest(_Method);
    }

    public static bool IsWindowTest(MethodInfo _Method) => _Method.GetCustomAttributes(true).Any(a => s_Window.Contains(a.GetType()));

    /// <summary>Runs a whole test in the engine's turn; a test that holds it already goes on at once.</summary>
    public static async Task<T> With<T>(Func<Task<T>> _Body)
    {
        if (s_Holding.Value) return await _Body();
        await Enter(s_Tests);
        try
        {
            s_Holding.Value = true;
            return await _Body();
        }
        finally
        {
            s_Holding.Value = false;
            Leave();
        }
    }

    /// <summary>Runs a short piece of a test in the engine's turn, before the whole tests that wait for it; blocking.</summary>
    public static void With(Action _Body)
    {
        if (s_Holding.Value)
        {
            _Body();
            return;
        }
        Enter(s_Layouts).Wait();
        try
        {
            s_Holding.Value = true;
            _Body();
        }
        finally
        {
            s_Holding.Value = false;
            Leave();
        }
    }

    static Task Enter(Queue<TaskCompletionSource> _Queue)
    {
        lock (s_Gate)
        {
            if (!s_Busy)
            {
                s_Busy = true;
                return Task.CompletedTask;
            }
            var turn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _Queue.Enqueue(turn);
            return turn.Task;
        }
    }

    static void Leave()
    {
        TaskCompletionSource? next;
        lock (s_Gate)
        {
            if (!s_Layouts.TryDequeue(out next) && !s_Tests.TryDequeue(out next)) s_Busy = false;
        }
        next?.SetResult();
    }
}

/// <summary>
/// A class whose tests only run the game as child processes and never touch the engine in this process (but
/// through a window test's headless layout, which takes the turn itself): they run beside every other test.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ChildProcessesAttribute : Attribute;
