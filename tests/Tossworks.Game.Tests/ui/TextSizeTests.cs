/*
 * Walks one headless game, on a virtual screen of 300 by 1000, through a chain of named steps and
 * gathers each visible text painted under 12 pixels. A step starts from whatever the step before
 * it left open, so the hiding, going back and restarting inside the steps are part of the route,
 * and moving or removing one can break those after it. After each step the draw items are
 * collected and measured. Failures are only listed, and asserted on at the end, so one run names
 * them all.
 */
using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>Every label of every screen can be read in the narrowest window a desktop player makes.</summary>
public sealed class TextSizeTests
{
    private const float MIN_PIXELS = 12f;

    /// <summary>At each of the player's text sizes: labels grow where their boxes leave room and shrink to fit where not.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void Every_text_of_every_screen_is_at_least_12_pixels_at_300_by_1000(int textSize)
    {
        // Kept in a variable because the last step puts this same screen in the background.
        var screen = new VirtualScreen(300, 1000);
        using var game = UiGame.Boot(level: 8, settings: s => s.SetInt(PlayerSettings.TEXT_SIZE, textSize), platform: p =>
        {
            p.Screen = screen;
            p.DeveloperTools = true;
        });
        var ui = game.Ui;
        var screens = new (string name, Action open)[]
        {
            ("the in-game bar", () => { }),
            ("a miss", () => GameManager.Instance.StopGame(StopGameType.Lose)),
            ("the home popup", () => game.Click("ExitBtn")),
            ("the level grid", () => game.Click("LevelGridBtn")),
            ("the settings", () => { game.Click("BackBtn"); game.Click("LevelChoseBtn"); }),
            ("the options", () => game.Click("MoreBtn")),
            ("the keys page", () => game.Click("KeysBtn")),
            ("the keys page waiting", () => UIManager.Instance.popupKeys!.Rows[0].KeyBtnPressed()),
            ("the debug panel", () => { ui.popupKeys!.Hide(); ui.popupSetting.Show(); game.Click("BackBtn"); game.Click("ExitBtn"); game.Click("DebugBtn"); }),
            ("the tutorial", () => { ui.popupDebug.Hide(); ui.popupTutorial.Show(); }),
            ("the rating prompt", () => { ui.popupTutorial.Hide(); ui.popupRate.Show(); }),
            ("the win popup", () => { ui.popupRate.Hide(); Play(8); game.WinAndOpenPopup(); }),
            ("the last level's bar", () => Play(GameBase.MAX_LEVEL)),
            ("a video ad", () => { Play(8); game.World.RunSeconds(2f); game.Click("SkipBtn"); }),
            ("a toast", () => game.World.Ui.ShowToast("Screenshot saved:\ntossworks-20270102-093000-2.png")),
            ("the pause veil", () => screen.InForeground = false),
        };
        // The level number is set before PrepareGame, and only then is PlayBtn clicked.
        void Play(int level)
        {
            GameBase.CurrentLevel = level;
            GameManager.Instance.PrepareGame();
            game.Click("PlayBtn");
        }
        var small = new List<string>();
        var items = new List<UiDrawItem>();
        foreach (var (name, open) in screens)
        {
            open();
            // Steps that call Show, Hide or StopGame directly run no frame themselves, so frames
            // are run here before the texts are collected.
            game.World.RunFrames(2);
            game.World.Ui.CollectDrawItems(items);
            // Without this a step that drew no text at all would pass unnoticed.
            Assert.Contains(items, i => i.Kind == UiDrawKind.Text);
            foreach (var item in items)
            {
                if (item.Kind != UiDrawKind.Text || string.IsNullOrEmpty(item.Text) || item.Color.a <= 0f) continue;
                float size = PaintedText.FontSize(item);
                if (size < MIN_PIXELS) small.Add(name + ": \"" + item.Text + "\" at " + size.ToString("0.0", CultureInfo.InvariantCulture) + " px");
            }
        }
        // The step's name is part of each entry, so Distinct merges only equal texts of equal size
        // within one step.
        Assert.True(small.Count == 0, "text under " + MIN_PIXELS + " px:\n" + string.Join("\n", small.Distinct()));
        Assert.Empty(game.Errors);
    }
}
