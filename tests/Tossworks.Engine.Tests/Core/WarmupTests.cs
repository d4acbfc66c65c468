using System.Numerics;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;

namespace Tossworks.Engine.Tests.Core;

/// <summary>The compile pass of the boot warm-up leaves nothing for the first frames of play to compile.</summary>
public sealed class WarmupTests
{
    private interface IProbe
    {
        int Value { get; }
    }

    private sealed class InterfaceProbe : IProbe
    {
        public int Value => 7;
    }

    private class BaseProbe
    {
        public virtual int Twice(int x) => 2 * x;
    }

    private sealed class DerivedProbe : BaseProbe
    {
        public override int Twice(int x) => 2 * x + 1;
    }

    /// <summary>
    /// A struct on purpose: generic code over a value type is compiled for that type, while
    /// reference types share one body.
    /// </summary>
    private struct Sample
    {
        public int A;
    }

    private readonly record struct Key(int Id);

    private static class Calls
    {
        /// <summary>Generic calls behind a jump table and eight-byte constants, whose operands a reader of the code must step over.</summary>
        public static int AfterSwitchAndWideConstants(int k, List<Vector3> points)
        {
            // Needs more than 32 bits, so the constant is stored as an eight-byte operand.
            long wide = 0x1234_5678_9ABC;
            double half = 0.5;
            switch (k)
            {
                case 0: wide++; break;
                case 1: wide--; break;
                case 2: wide *= 2; break;
                case 3: half++; break;
            }
            points.Add(new Vector3((float)half, wide, 0));
            return Math.Max(points.Count, Enumerable.Empty<Bounds>().Count());
        }

        /// <summary>A foreach over a list of a value type, which disposes the list's enumerator through IDisposable.</summary>
        public static int Count(List<Bounds> boxes)
        {
            int n = 0;
            foreach (var _ in boxes) n++;
            return n;
        }
    }

    private static class Awaits
    {
        /// <summary>An async method whose await waits: the runtime moves its state into a box of its own there.</summary>
        public static async Task<int> AfterAWait(Task<Sample> pending) => (await pending.ConfigureAwait(false)).A + 1;

        /// <summary>A continuation of a task with a value-type result, whose body only the runtime calls.</summary>
        public static Task Continued(Task<Sample> pending, List<int> seen) =>
            pending.ContinueWith(t => seen.Add(t.Result.A), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Code the frames of play never run: the pass leaves it, and the classes nested in it, to where they run.</summary>
    [CompiledWhereItRuns]
    private static class OffTheFrameLoop
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Twice(int x) => 2 * x + Inner.One();

        public static class Inner
        {
            [MethodImpl(MethodImplOptions.NoInlining)]
            public static int One() => 1;
        }
    }

    [Fact]
    public void The_generic_calls_of_a_method_are_found_with_their_type_arguments_past_any_operand()
    {
        var callees = GenericCallees.Of(typeof(Calls).GetMethod(nameof(Calls.AfterSwitchAndWideConstants))!).ToList();

        Assert.Contains(callees, c => c.DeclaringType == typeof(List<Vector3>) && c.Name == nameof(List<Vector3>.Add));
        Assert.Contains(callees, c => c.DeclaringType == typeof(List<Vector3>) && c.Name == "get_Count");
        Assert.Contains(callees, c => c is MethodInfo { Name: nameof(Enumerable.Empty) } m && m.GetGenericArguments()[0] == typeof(Bounds));
        Assert.Contains(callees, c => c is MethodInfo { Name: nameof(Enumerable.Count) } m && m.GetGenericArguments()[0] == typeof(Bounds));
        // Calls that are not generic are compiled by the pass over the assemblies' own methods.
        Assert.DoesNotContain(callees, c => c.Name == nameof(Math.Max) || c.DeclaringType == typeof(Vector3));
        // An interface call constrained to a generic value type names the value type's own method.
        Assert.Contains(GenericCallees.Of(typeof(Calls).GetMethod(nameof(Calls.Count))!),
            c => c.DeclaringType == typeof(List<Bounds>.Enumerator) && c.Name == nameof(IDisposable.Dispose));
    }

    [Fact]
    public void After_the_compile_pass_interface_and_new_virtual_methods_and_generic_code_over_own_types_run_without_compiling()
    {
        Warmup.Compile(typeof(WarmupTests).Assembly);
        IProbe probe = new InterfaceProbe();
        BaseProbe based = new BaseProbe(), derived = new DerivedProbe();

        // Counts this thread alone, so compiling on other threads does not disturb the difference.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int value = probe.Value + based.Twice(3) + derived.Twice(1);
        var samples = new List<Sample> { new() { A = value } };
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(0, compiled);
        // 7 + 2 * 3 + (2 * 1 + 1) = 16, which shows that the interface method, the base method and
        // the override each ran.
        Assert.Equal(16, samples[0].A);
    }

    [Fact]
    public void After_the_compile_pass_the_shared_comparer_and_array_pool_of_a_value_type_run_without_compiling()
    {
        Warmup.Compile(typeof(WarmupTests).Assembly);
        var keys = new Dictionary<Key, int> { [new Key(1)] = 2 };

        // Finding a key it holds is the first comparison of two keys: the comparer's Equals runs for the first time.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        bool found = keys.ContainsKey(new Key(1));
        var rented = System.Buffers.ArrayPool<Key>.Shared.Rent(4);
        System.Buffers.ArrayPool<Key>.Shared.Return(rented);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(found);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void The_compile_pass_leaves_a_class_marked_to_be_compiled_where_it_runs_with_its_nested_code()
    {
        Warmup.Compile(typeof(WarmupTests).Assembly);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int value = OffTheFrameLoop.Twice(3);
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(7, value);
        Assert.Equal(2, compiled);
    }

    [Fact]
    public async Task After_the_compile_pass_an_async_method_and_a_task_continuation_resume_without_compiling()
    {
        Warmup.Compile(typeof(WarmupTests).Assembly);
        var pending = new TaskCompletionSource<Sample>();
        var seen = new List<int>();
        var awaited = Awaits.AfterAWait(pending.Task);
        var continued = Awaits.Continued(pending.Task, seen);

        // Both resume on this thread, inside the completion: an await resumes in place only where no
        // synchronization context (the test runner's) asks for its own thread.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        long compiled;
        try
        {
            long before = JitInfo.GetCompiledMethodCount(currentThread: true);
            pending.SetResult(new Sample { A = 4 });
            compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }

        Assert.Equal(0, compiled);
        Assert.True(awaited.IsCompleted && continued.IsCompleted);
        Assert.Equal(5, await awaited);
        Assert.Equal([4], seen);
    }
}
