using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks;

/// <summary>
/// The wins and losses of one session's game, as its <see cref="GameManager"/> tells them, from the first level on:
/// what the solver counts and the tests assert on.
/// </summary>
public sealed class GameOutcomes
{
    private readonly List<GameOutcome> all = new();

    public GameOutcomes(World world) => world.Services.WhenRegistered<GameManager>(game => game.GameEnded += Record);

    /// <summary>Every outcome so far, in order.</summary>
    public IReadOnlyList<GameOutcome> All => all;

    public int Wins { get; private set; }
    public int Losses { get; private set; }

    /// <summary>The last outcome, or null before the first.</summary>
    public GameOutcome? Last => all.Count > 0 ? all[^1] : null;

    private void Record(GameOutcome outcome)
    {
        all.Add(outcome);
        if (outcome.Won) Wins++;
        else Losses++;
    }
}
