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
internal sealed class ReadyGame : IDisposable
{
    private readonly GameSession session;
    private readonly Solver.OutcomeLog log;
    private readonly GameCheckpoint checkpoint;

    private ReadyGame(GameSession session, Solver.OutcomeLog log, GameCheckpoint checkpoint)
    {
        this.session = session;
        this.log = log;
        this.checkpoint = checkpoint;
    }

    /// <summary>Plays the script lines and saves the game there; null, with the reason, when the game cannot be saved.</summary>
    public static ReadyGame? Start(Options options, IReadOnlyList<string> prefix, out string? failure)
    {
        var session = Solver.Prepare(options, prefix, out var log);
        try
        {
            var world = session.World;
            var checkpoint = GameCheckpoint.Take([session, log],
                // The engine's and the game's statics are the game's singletons and its random generator. Of
                // Jitter2's only the shape and body numbering: the rest are tables every world shares and that
                // only grow (kinds of joint as they are first used), and scratch space.
                statics: [.. GameCheckpoint.StaticFieldsOf(typeof(World).Assembly), .. GameCheckpoint.StaticFieldsOf(typeof(GameManager).Assembly), Solver.PhysicsIds],
                savable: [typeof(World).Assembly, typeof(GameManager).Assembly, typeof(Jitter2.World).Assembly, typeof(GameSession).Assembly],
                unchanging: Solver.SharedContent is { } content ? [content] : [],
                foreign: o => IsForeign(o, world));
            failure = null;
            return new ReadyGame(session, log, checkpoint);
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
    public Solver.Sample? Play(float dx, float dy, bool contact) => checkpoint.Restore() ? Solver.Throw(session, log, dx, dy, contact) : null;

    public void Dispose() => session.Dispose();

    /// <summary>
    /// Whether the object belongs to another game than the one in <paramref name="world"/>: a singleton of an earlier
    /// game (one whose scene had it and this one's has not) still points into that game.
    /// </summary>
    private static bool IsForeign(object o, World world) => o switch
    {
        World w => w != world,
        Platform p => p != world.Platform,
        SceneObject s => s.World is { } w && w != world,
        Component c => c.SceneObject?.World is { } w && w != world,
        _ => false,
    };
}
