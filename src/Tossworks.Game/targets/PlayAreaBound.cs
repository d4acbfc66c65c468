using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The last line around the play area. The out-of-bounds volumes catch a throw that flies out; this catches one
/// that got past them all the same, so that a level can never be left playing for ever: while the game is
/// Playing, a current throwable any of whose bodies lies further than <see cref="halfSize"/> from the world
/// origin on some axis loses the level.
/// </summary>
public sealed class PlayAreaBound : Component
{
    /// <summary>Half the size of the box, centred on the world origin, that a throwable must stay in (world units).</summary>
    public Vector3 halfSize = new(20f, 30f, 10f);

    private ThrowableBase? watched;
    private readonly List<Rigidbody> bodies = new();

    protected override void OnUpdate()
    {
        var game = GameManager.Instance;
        if (game.gameState != GameState.Playing) return;
        var current = LevelManager.Instance.CurrentLevel?.CurrentThrowable;
        if (current == null || !current.Exists) return;
        if (current != watched)
        {
            // A ragdoll's bones fly off without its root, so every body of the throwable is watched.
            watched = current;
            bodies.Clear();
            current.SceneObject.GetComponentsInChildren(false, bodies);
        }
        if (!IsOutside(current.Transform.Position) && !AnyBodyOutside()) return;
        Log.Debug("PlayAreaBound: " + current.SceneObject.Name + " left the play area");
        game.StopGame(StopGameType.Lose, GameEndReason.LeftPlayArea);
    }

    private bool AnyBodyOutside()
    {
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].Exists && IsOutside(bodies[i].Transform.Position)) return true;
        return false;
    }

    private bool IsOutside(Vector3 p) =>
        MathF.Abs(p.X) > halfSize.X || MathF.Abs(p.Y) > halfSize.Y || MathF.Abs(p.Z) > halfSize.Z || !float.IsFinite(p.X + p.Y + p.Z);
}
