using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// What each type of level asks of a throw, in one place. HitOnly: the first throwable trigger that reaches a
/// target wins, whatever the throwable's state. Stick: a throwable entering a target is fastened to it and
/// counts as done; the level is won when all are done, else the next one comes. Stay: while the level's current
/// throwable rests, a throwable inside a target counts as done, with the same ending. Each counts only where the
/// pictures show it (see <see cref="SuccessContact"/>). Targets keep still in Stay levels. The targets call in
/// from their trigger hooks; each step runs in the order the targets always ran it.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// The fewest throws that win: a HitOnly level is won by its first successful throw, Stick and Stay levels need
    /// one throw per throwable.
    /// </summary>
    public static int MinimumThrows(LevelType type, int throwables) => type == LevelType.HitOnly ? 1 : Math.Max(throwables, 1);

    /// <summary>Whether a target that can move shuttles along its path in a level of this type.</summary>
    public static bool TargetsMove(LevelType type) => type != LevelType.Stay;

    /// <summary>A throwable's trigger entered <paramref name="target"/>'s volume; the touch feedback has played.</summary>
    public static void Entered(Level level, TargetBase target, SceneObject trigger)
    {
        var game = GameManager.Instance;
        // No throwable state is consulted: any collider on the layer wins a HitOnly level, once the pictures touch.
        if (level.levelType == LevelType.HitOnly && game.gameState == GameState.Playing && SuccessContact.Touches(level.levelType, target, trigger))
        {
            SuccessContact.Counted(level.levelType, target, trigger);
            game.StopGame(StopGameType.Win, GameEndReason.TargetHit);
        }
        Log.Debug("trigger stick 0");
        if (level.levelType != LevelType.Stick) return;
        Log.Debug("trigger stick 1");
        if (game.gameState != GameState.Playing) return;
        var throwable = target.TakeThrowable(trigger);
        // A throwable succeeds once: when it enters two targets in one step, the first takes it.
        if (throwable == null || throwable.State == ThrowableState.Success) return;
        // A fast throw that only crossed the volume during the step (a star bouncing off the wood) ends it away
        // from the target: it would hang in the air where it is fastened.
        if (!SuccessContact.Touches(level.levelType, target, trigger)) return;
        SuccessContact.Counted(level.levelType, target, trigger);
        target.Fasten(throwable);
        throwable.State = ThrowableState.Success;
        Done(level, game);
    }

    /// <summary>
    /// A throwable's trigger is inside a target's volume this physics step; allocates nothing until a throwable at
    /// rest inside is about to succeed, when its drawing is measured.
    /// </summary>
    public static void Staying(Level level, TargetBase target, SceneObject trigger)
    {
        if (level.levelType != LevelType.Stay) return;
        var game = GameManager.Instance;
        if (game.gameState != GameState.Playing) return;
        if (!IsMainObjectStandStill(level)) return;
        // Logged before the success test, so it repeats every step while a finished throwable rests inside.
        Log.Debug("Gonna Win by stay");
        var owner = trigger.GetComponentInParent<ThrowableBase>();
        if (owner == null || owner.State == ThrowableState.Success) return;
        // Resting on the rim with its trigger reaching in is not inside: its drawn middle must be.
        if (!SuccessContact.Touches(level.levelType, target, trigger)) return;
        SuccessContact.Counted(level.levelType, target, trigger);
        owner.OnStaySusscess();
        if (level.CheckAllThrowableDone())
        {
            game.StopGame(StopGameType.Win, GameEndReason.AllStaying);
            return;
        }
        Log.Debug("qorv else win");
        level.SpawAThrowable();
    }

    private static void Done(Level level, GameManager game)
    {
        if (level.CheckAllThrowableDone()) game.StopGame(StopGameType.Win, GameEndReason.AllStuck);
        else level.SpawAThrowable();
    }

    /// <summary>The rest test looks at the level's current throwable, not at the one inside the volume.</summary>
    private static bool IsMainObjectStandStill(Level level)
    {
        try
        {
            var current = level.CurrentThrowable;
            return current != null && current.IsSleeping();
        }
        catch (Exception)
        {
            return false;
        }
    }
}
