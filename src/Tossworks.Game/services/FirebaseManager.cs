using System.Diagnostics.CodeAnalysis;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Connects the game to analytics and remote configuration. At start it checks the clients, switches collection
/// on, records the login, sets empty defaults, fetches and activates. The four level events are sent from phones
/// only. Every client completion is carried back onto the frame loop before it touches the game.
/// </summary>
public sealed class FirebaseManager : Component
{
    private DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    private MainThreadScheduler? mainThread;

    private MainThreadScheduler MainThread => mainThread ??= new MainThreadScheduler(World.MainThread);

    protected override void OnStart()
    {
        // Only a root object outlives a scene change.
        Transform.SetParent(null);
        SceneObject.Persistent = true;
        World.Platform.Analytics.CheckAndFixDependenciesAsync().ContinueWith(OnDependencyChecked, MainThread);
    }

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's analytics code calls it by this name.")]
    public static bool isMobile() => World.Current?.Platform.IsPhone ?? false;

    public static void LogEventOnStartLevel(int levelIndex) =>
        LogLevelEvent("StartLevel", "start-level-", levelIndex, "ERROR while LogEventOnStartLevel: ");

    public static void LogEventOnWinLevel(int levelIndex) =>
        LogLevelEvent("WinLevel", "win-level-", levelIndex, "ERROR while LogEventOnWinLevel: ");

    public static void LogEventOnSkipLevel(int levelIndex) =>
        LogLevelEvent("SkipLevel", "skip-level-", levelIndex, "ERROR while LogEventOnSkipLevel: ");

    /// <summary>The player asked for the hint on this level number.</summary>
    public static void LogEventOnUseHint(int levelIndex) =>
        LogLevelEvent("UseHint", "use-hint-", levelIndex, "ERROR while LogEventOnUseHint: ");

    /// <summary>A loss is reported as the level template that was played: level 31 of 30 templates is 1.</summary>
    public static void LogEventOnLoseLevel(int levelIndex)
    {
        if (!isMobile()) return;
        try
        {
            Send("LoseLevel", "lose-level-", LevelManager.TemplateNumber(levelIndex, GameManager.Instance.gameConfig.numberLevel));
        }
        catch (Exception e)
        {
            Log.Error("ERROR while LogEventOnLose: " + e);
        }
    }

    public Task FetchDataAsync()
    {
        Log.Debug("Fetching data...");
        var fetch = World.Platform.RemoteConfig.FetchAsync(TimeSpan.Zero);
        if (fetch.IsCanceled) Log.Debug("Fetch canceled.");
        else if (fetch.IsFaulted) Log.Debug("Fetch encountered an error.");
        else if (fetch.IsCompleted) Log.Debug("Fetch completed successfully!");
        return fetch.ContinueWith(OnFetched, MainThread);
    }

    private void OnDependencyChecked(Task<DependencyStatus> check)
    {
        dependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (dependencyStatus != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: " + dependencyStatus);
            return;
        }
        _ = InitializeFirebase();
        World.Platform.Analytics.LogEvent(AnalyticsClient.EVENT_LOGIN);
    }

    // Runs on the frame loop (it is started from a main-thread continuation), so each await comes back there.
    private async Task InitializeFirebase()
    {
        try
        {
            World.Platform.Analytics.SetAnalyticsCollectionEnabled(true);
            await World.Platform.RemoteConfig.SetDefaultsAsync(new Dictionary<string, object>())
                .ContinueWith(static _ => Log.Debug("RemoteConfig configured and ready!"), MainThread);
            await FetchDataAsync();
        }
        catch (Exception e)
        {
            Log.Error("ERROR while initialising Firebase: " + e);
        }
    }

    private void OnFetched(Task fetch)
    {
        // A failed fetch is reported through the info record; its exception needs no further look.
        _ = fetch.Exception;
        var remote = World.Platform.RemoteConfig;
        var info = remote.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            Log.Debug("Fetching data did not completed!");
            return;
        }
        remote.ActivateAsync().ContinueWith(
            _ => Log.Debug(string.Format("Remote data loaded and ready (last fetch time {0}).", info.FetchTime)), MainThread);
    }

    private static void LogLevelEvent(string name, string prefix, int levelIndex, string errorPrefix)
    {
        if (!isMobile()) return;
        try
        {
            Send(name, prefix, levelIndex);
        }
        catch (Exception e)
        {
            Log.Error(errorPrefix + e);
        }
    }

    private static void Send(string name, string prefix, int number) =>
        World.Current!.Platform.Analytics.LogEvent(name, new AnalyticsParameter(name, prefix + number));
}
