using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// A solver worker's game played once up to the moment before the throw being sampled, with a
/// <see cref="GameCheckpoint"/> of that moment: each sample puts the game back there and plays its drag, instead
/// of booting a fresh game and playing the script so far again. A sample played this way plays exactly as in a
/// fresh game (the checkpoint restores every object the game can reach, the physics engine's included), which
/// the tests check against <see cref="Solver.Attempt"/>.
/// </summary>
[CompiledWhereItRuns]
internal sealed class ReadyGame : IDisposable
{
    private readonly GameSession session;
    private readonly GameCheckpoint checkpoint;

    private ReadyGame(GameSession session, GameCheckpoint checkpoint)
    {
        this.session = session;
        this.checkpoint = checkpoint;
    }

    /// <summary>
    /// Plays the script lines, in a <paramref name="started"/> game when given (see <see cref="Solver.Prepare"/>),
    /// and saves the game there; null, with the reason, when the game cannot be saved.
    /// </summary>
    public static ReadyGame? Start(Options options, IReadOnlyList<string> prefix, out string? failure, Solver.StartedGame? started = null) =>
        Save(Solver.Prepare(options, prefix, started), out failure);

    /// <summary>
    /// The game of the next throw: this one put back to its saved moment, played on through the script
    /// <paramref name="lines"/> that follow it (the drag kept and its wait), and saved there, where a fresh game
    /// playing the whole script would be. Null when it cannot be put back (a fresh game must then be started) or,
    /// with the reason, saved; this one is of no further use either way.
    /// </summary>
    public ReadyGame? Next(IReadOnlyList<string> lines, out string? failure)
    {
        failure = null;
        if (!checkpoint.Restore())
        {
            session.Dispose();
            return null;
        }
        Solver.Play(session, lines);
        return Save(session, out failure);
    }

    private static ReadyGame? Save(GameSession session, out string? failure)
    {
        try
        {
            // The session holds the whole game: its world keeps the shared instances and the random numbers. The
            // one static is Jitter2's shape and body numbering; its other statics are tables every world shares and
            // that only grow (kinds of joint as they are first used), and scratch space. The pair table is made
            // small again (loading the level may have grown it) and saved with the rest, so every sample starts
            // with it.
            session.World.Physics.CompactPairTable();
            DrawNothing(session.World);
            var checkpoint = GameCheckpoint.Take([session],
                statics: [Solver.PhysicsIds],
                savable: [typeof(World).Assembly, typeof(GameManager).Assembly, typeof(Jitter2.World).Assembly, typeof(GameSession).Assembly],
                unchanging: Solver.SharedContent is { } content ? [content] : []);
            failure = null;
            return new ReadyGame(session, checkpoint);
        }
        catch (NotSupportedException e)
        {
            session.Dispose();
            failure = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Puts the game back to its saved moment and plays the drag; null when it cannot be put back (the physics
    /// engine grew its memory during an earlier sample), and the game is then of no further use.
    /// </summary>
    public Solver.Sample? Play(float dx, float dy, bool contact) => checkpoint.Restore() ? Solver.Throw(session, dx, dy, contact) : null;

    public void Dispose() => session.Dispose();

    /// <summary>
    /// The blob shadows search the level's hierarchy every frame for what to draw, 8 % of a sampled throw in
    /// a game that draws nothing: without a renderer they skip it. They only read the level, so no outcome changes.
    /// </summary>
    private static void DrawNothing(World world)
    {
        foreach (var root in world.Roots)
            foreach (var shadows in root.GetComponentsInChildren<BlobShadows>(includeInactive: true))
                shadows.blobs = null;
    }
}
