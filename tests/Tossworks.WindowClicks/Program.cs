using System.Diagnostics;
using System.Globalization;
using Tossworks;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;
using Tossworks.Game;
using Tossworks.WindowClicks;

// Plays the game in a window that reads the real mouse, and clicks four of its buttons CLICKS times each through
// the X server with xdotool. Each click runs to its end before the next frame polls the window, so its press
// and its release always reach the game between the same two frames: the quickest click there is. Windows of
// other tests open beside this one and take the focus, so this game plays on without it (the X server sends a
// click to the window under the pointer whatever has the focus). Prints one "NAME registered K of CLICKS" line
// a button; the exit code is 0 when every click registered.
const int CLICKS = 20;
const int FRAMES_TO_REGISTER = 30;
const int FRAMES_TO_SETTLE = 120;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tossworks.WindowClicks DATA-FOLDER");
    return 64;
}
using var session = new GameSession(new Options { Reset = true, Level = 1, DataDir = args[0], AdFillRate = 0f, Seed = 1 });
string title = "Tossworks clicks " + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
using var host = RaylibHost.Open(session.World, new HostOptions { Title = title, UseAudio = false, PausesInBackground = false }, out int failure);
if (host == null) return failure;
if (!Until(() => GameManager.Instance != null && GameManager.Instance.gameState == GameState.Playing, 1200))
{
    Console.Error.WriteLine("the game did not start playing");
    return 1;
}
string window = Xdotool("search", "--name", "^" + title + "$").Trim();

// The rating prompt would stand in for the next level after level 11.
GameBase.AllowShowRate = false;
var game = GameManager.Instance;
var ui = UIManager.Instance;
var cases = new (string name, Action show, Func<bool> settled)[]
{
    ("NextBtn", Win, () => game.gameState == GameState.Playing && !ui.popupWin.SceneObject.ActiveSelf),
    ("PlayBtn", game.PrepareGame, () => game.gameState == GameState.Playing),
    ("Cell0", () => { game.PrepareGame(); ui.popupHome.Hide(); ui.popupLevels!.Show(); }, () => game.gameState == GameState.Playing),
    ("SoundBtn", () => { if (!ui.popupSetting.SceneObject.ActiveSelf) ui.popupSetting.Show(); }, () => true),
};
bool all = true;
foreach (var (name, show, settled) in cases)
{
    int registered = 0;
    for (int i = 0; i < CLICKS; i++)
    {
        show();
        if (!Until(() => session.World.Ui.FindButton(name) != null, FRAMES_TO_SETTLE)) break;
        // Two more frames: the layout of a popup shown in this frame is laid out in the next.
        Until(() => false, 2);
        var button = session.World.Ui.FindButton(name)!;
        var count = ClickCount.On(button);
        int before = count.Count;
        var rect = session.World.Ui.FindButtonRect(name)!.Value;
        // Raised first: a window of another test may lie over this one.
        Xdotool("windowraise", window, "mousemove", "--window", window, Coordinate(rect.X + rect.Width / 2), Coordinate(rect.Y + rect.Height / 2), "click", "1");
        if (Until(() => count.Count > before, FRAMES_TO_REGISTER)) registered++;
        else Console.WriteLine(name + ": click " + (i + 1) + " at " + rect + " was lost");
        Until(settled, FRAMES_TO_SETTLE);
    }
    Console.WriteLine(name + " registered " + registered + " of " + CLICKS);
    all &= registered == CLICKS;
}
return all ? 0 : 1;

// A win whose popup comes at once, not after the level's pause for the winning moment.
void Win()
{
    LevelManager.Instance.CurrentLevel.delayWin = 0f;
    game.StopGame(StopGameType.Win);
}

// Steps frames until the condition holds, at most that many; true when it held.
bool Until(Func<bool> condition, int frames)
{
    for (int i = 0; i < frames; i++)
    {
        if (condition()) return true;
        host.Step();
    }
    return condition();
}

static string Coordinate(float pixels) => ((int)pixels).ToString(CultureInfo.InvariantCulture);

static string Xdotool(params string[] arguments)
{
    using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, UseShellExecute = false })!;
    string output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    return output;
}
