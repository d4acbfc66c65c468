using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tossworks.Engine;

/// <summary>
/// The runtime's box for an async method's state: the first await that does not finish at once moves the
/// method's state into a generic box of the runtime's own, made for that method, whose steps (resuming, running
/// the continuation, finishing) the runtime compiles on that first await unless they were compiled ahead.
/// No code of the game names the box, so a pass over the game's calls cannot reach it.
/// </summary>
internal static class AsyncMethodBoxes
{
    private const BindingFlags FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // The runtime's own types: where a runtime keeps them elsewhere, async methods are compiled where they run.
    private static readonly Type? Box = typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic);
    private static readonly Type? NoResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");

    /// <summary>The box of <paramref name="stateMachine"/>'s method, when it is an async method returning a task, or void.</summary>
    public static Type? Of(Type stateMachine)
    {
        if (Box == null || NoResult == null || stateMachine.ContainsGenericParameters || !typeof(IAsyncStateMachine).IsAssignableFrom(stateMachine)) return null;
        var builder = stateMachine.GetFields(FIELDS).FirstOrDefault(f => f.FieldType.Name.StartsWith("Async", StringComparison.Ordinal) && f.FieldType.Name.Contains("MethodBuilder", StringComparison.Ordinal))?.FieldType;
        Type? result = builder == typeof(AsyncTaskMethodBuilder) || builder == typeof(AsyncVoidMethodBuilder) ? NoResult
            : builder is { IsGenericType: true } generic && generic.GetGenericTypeDefinition() == typeof(AsyncTaskMethodBuilder<>) ? generic.GetGenericArguments()[0]
            : null;
        try
        {
            return result == null ? null : Box.MakeGenericType(result, stateMachine);
        }
        catch (ArgumentException)
        {
            // A state machine the box does not take (a ref struct's): compiled where it runs.
            return null;
        }
    }
}
