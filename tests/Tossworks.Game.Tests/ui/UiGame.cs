using System.Text.Json;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>
/// The game booted headlessly for the interface tests: at a chosen level, optionally reporting itself as a
/// phone (so level analytics are recorded), with an audio device that records what it plays.
/// </summary>
public sealed class UiGame : IDisposable
{
    private UiGame(GameHarness harness, RecordingAudioDevice audio)
    {
        H = harness;
        Audio = audio;
    }

    public GameHarness H { get; }
    public RecordingAudioDevice Audio { get; }
    public World World => H.World;
    public Platform Platform => H.World.Platform;
    public UIManager Ui => UIManager.Instance;
    public IReadOnlyList<string> Debug => H.Debug;
    public IReadOnlyList<string> Errors => H.Errors;

    public static UiGame Boot(int level = 1, bool phone = false, Action<ISettingsStore>? settings = null, Action<Platform>? platform = null,
        string? overlayFolder = null)
    {
        var h = GameHarness.Create(level, overlayFolder, settings);
        var audio = new RecordingAudioDevice();
        h.World.Platform.Audio = audio;
        h.World.Platform.DevicePlatform = phone ? DevicePlatform.Android : DevicePlatform.Desktop;
        platform?.Invoke(h.World.Platform);
        Assert.True(h.World.RunUntil(() => h.World.SceneName == "GamePlay", 10f), "the game scene did not load: " + string.Join(" | ", h.Errors));
        h.World.RunFrames(1);
        return new UiGame(h, audio);
    }

    /// <summary>A full click on the first active button of that name, then one frame.</summary>
    public void Click(string name)
    {
        Assert.True(World.Ui.Click(name), "no active button " + name);
        World.RunFrames(1);
    }

    /// <summary>Wins the level in play and runs until the win popup is open.</summary>
    public void WinAndOpenPopup()
    {
        GameManager.Instance.StopGame(StopGameType.Win);
        Assert.True(H.World.RunUntil(() => Ui.popupWin.SceneObject.ActiveSelf, 5f), "the win popup did not open");
    }

    /// <summary>
    /// Runs frames, letting real time pass too, until the condition holds (for work on other threads). The limit
    /// is generous: the other tests' games share the thread pool and the cores, and a loaded machine can keep the
    /// services' work waiting for seconds; a condition that holds ends the wait at once.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, float maxSeconds = 30f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            World.RunFrames(1);
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>The recorded analytics events as "Name:value", oldest first.</summary>
    public List<string> AnalyticsEvents()
    {
        var events = new List<string>();
        foreach (var line in Platform.Analytics.RecentLines)
        {
            using var doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("event").GetString()!;
            var parameters = doc.RootElement.GetProperty("params");
            events.Add(parameters.TryGetProperty(name, out var value) ? name + ":" + value.GetString() : name);
        }
        return events;
    }

    /// <summary>
    /// The level events, oldest first: the recorded events without the client's login event, which is sent
    /// whenever the dependency check, running on its own thread, comes back, so at no fixed place among them.
    /// </summary>
    public List<string> LevelEvents() => AnalyticsEvents().Where(e => e != AnalyticsClient.EVENT_LOGIN).ToList();

    public bool Shown(PopupBase popup) => popup.SceneObject.ActiveSelf;

    public void Dispose() => H.Dispose();
}
