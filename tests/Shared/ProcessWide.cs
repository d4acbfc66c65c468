namespace Tossworks.Testing;

/// <summary>
/// Tests that change what the whole process shares (standard error, an environment variable, Jitter2's one body
/// numbering) run in this collection, after the others and alone; every other test class runs beside the rest,
/// each game on its own thread with its own running world and log. Linked into the engine's and the game's tests.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string NAME = "process-wide state";
}
