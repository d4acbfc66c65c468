using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// A trigger volume around the play area: a throwable that flies into it loses the level at once, whatever its
/// throws left. Any collider of a throwable counts, on the throwable itself or on a descendant.
/// </summary>
public sealed class DeadTrigger : Component
{
    private ThrowableBase? throwable;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Debug("DeadTrigger OnTriggerEnter_" + other.SceneObject.Name);
        var game = GameManager.Instance;
        Log.Debug(game.gameState.ToString());
        if (game.gameState != GameState.Playing) return;
        // The object itself, then its parent, then the nearest ancestor that is a throwable.
        throwable = other.SceneObject.GetComponentInParent<ThrowableBase>();
        if (throwable == null)
        {
            Log.Debug("still nulll");
            return;
        }
        game.StopGame(StopGameType.Lose, GameEndReason.DeadZone);
    }
}
