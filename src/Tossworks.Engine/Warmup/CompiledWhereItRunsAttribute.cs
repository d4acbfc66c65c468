namespace Tossworks.Engine;

/// <summary>
/// Marks a class whose code never runs in a frame of play: it works on the thread pool (the remote
/// configuration's download), outside play (the solver, the editor's field notes, a shared level's checks) or on a player's
/// rare request that takes longer than a frame anyway (opening a link). The boot's compile pass leaves it and its
/// nested classes to be compiled where they first run, and with them the libraries only they need (the HTTP
/// stack, the XML reader, hashing), which then stay unloaded in a game that never calls them.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class CompiledWhereItRunsAttribute : Attribute;
