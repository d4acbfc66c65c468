using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Owns the game state and runs the cycle: prepare the stored level, play it, stop it with a win or a loss,
/// and prepare again. Play begins in the game scene's very first frame.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The running world's GameManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static GameManager Instance => ServiceRegistry.OfRunning<GameManager>()!;

    // One shared handler for every loss: it acts on the shared instance, so it carries no state of its own.
    private static readonly Action RestartAfterLose = RestartLevel;

    /// <summary>The designers' switches, usually "$asset:GameConfig".</summary>
    public GameConfig gameConfig = new();

    [RuntimeOnly] public GameState gameState;

    /// <summary>The camera's authored position; every prepare starts its framing from here, so fits never pile up.</summary>
    [RuntimeOnly] public Vector3 defaultCameraPos;

    private float defaultCameraSize;

    /// <summary>
    /// A level has ended: told once per win or loss, after its debug line and before the win runs or the level
    /// restarts. The solver, the hosts' tools and the tests read outcomes here rather than from the log.
    /// </summary>
    public event Action<GameOutcome>? GameEnded;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    protected override void OnStart()
    {
        var camera = Camera.Main!;
        defaultCameraPos = camera.Transform.Position;
        defaultCameraSize = camera.orthographicSize;
        PrepareGame();
        StartGame();
    }

    public void PrepareGame()
    {
        var camera = Camera.Main!;
        camera.Transform.Position = defaultCameraPos;
        camera.orthographicSize = defaultCameraSize;
        CameraResizer.Instance.CameraRestored();
        CameraResizer.Instance.FitSrceenRatio();
        LevelManager.Instance.PrepareGame();
        UIManager.Instance.PrepareGame();
        gameState = GameState.Prepare;
    }

    internal void StartGame()
    {
        if (MyLevels.Current.Playing == null) FirebaseManager.LogEventOnStartLevel(GameBase.CurrentLevel);
        UIManager.Instance.StartGame();
        gameState = GameState.Playing;
    }

    /// <param name="stopType">Won or lost.</param>
    /// <param name="why">What ended it, for <see cref="GameEnded"/>.</param>
    public void StopGame(StopGameType stopType, GameEndReason why = GameEndReason.Unspecified)
    {
        gameState = GameState.Stop;
        switch (stopType)
        {
            case StopGameType.Lose:
                Lose(why);
                break;
            case StopGameType.Win:
                Win(why);
                break;
        }
    }

    private void Lose(GameEndReason why)
    {
        // A level of My levels is no numbered level: its plays are neither reported nor counted towards a hint.
        bool numbered = MyLevels.Current.Playing == null;
        if (numbered) FirebaseManager.LogEventOnLoseLevel(GameBase.CurrentLevel);
        Log.Debug("Lose Game!!!");
        GameEnded?.Invoke(new GameOutcome(StopGameType.Lose, GameBase.CurrentLevel, why));
        // Counted before the reload, so the in-game popup that the reload shows knows whether to offer the hint.
        if (numbered) LossFeedback.Instance?.CountLoss(GameBase.CurrentLevel);
        var level = LevelManager.Instance.CurrentLevel;
        if (!level.hasLoseAnim)
        {
            PrepareGame();
            StartGame();
            LossFeedback.Instance?.ShowMiss();
            return;
        }
        level.LoseThisLevel();
        // Never cancelled: a restart pressed during the wait schedules a second reload, and both run.
        World.Tweens.Delay(level.loseTime, RestartAfterLose);
    }

    private static void RestartLevel()
    {
        Instance.PrepareGame();
        Instance.StartGame();
        LossFeedback.Instance?.ShowMiss();
    }

    private void Win(GameEndReason why)
    {
        // The number of the level just won; the win popup raises it later.
        bool numbered = MyLevels.Current.Playing == null;
        if (numbered) FirebaseManager.LogEventOnWinLevel(GameBase.CurrentLevel);
        Log.Debug("Win Game!!!");
        GameEnded?.Invoke(new GameOutcome(StopGameType.Win, GameBase.CurrentLevel, why));
        if (numbered) LossFeedback.Instance?.ResetStreak();
        LevelManager.Instance.CurrentLevel.WinGame();
        UIManager.Instance.WinGame();
        GameBase.IsTutorialShowed = true;
    }
}
