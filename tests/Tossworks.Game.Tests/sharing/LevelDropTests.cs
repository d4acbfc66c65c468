/*
 * Exports shipped level 1 to a temporary file, hands that file to the drop handler of a running
 * game, and steps frames until the checking toast gives way to the result. The toast, the data
 * folder and the callback count must then agree.
 */
using System.Diagnostics;
using Tossworks.Engine;
using Tossworks.Game.Tests.UI;

namespace Tossworks.Game.Tests.Sharing;

/// <summary>A file dropped on the window is imported beside the running game, which plays on, and a toast says how it went.</summary>
public sealed class LevelDropTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tossworks-drop-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(true, LevelDrop.ADDED_TOAST + ": level.json")]
    [InlineData(false, "Not added: it was changed after its export: its check does not match what it holds")]
    public void A_dropped_level_is_added_to_my_levels_or_refused_in_a_toast(bool intact, string toast)
    {
        var level = SharedLevel.ParseContent(File.ReadAllText(Path.Combine(Content.DefaultFolder, "Levels", "Level_1.json")), "Level_1");
        var script = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "levels", "Level_1.win"));
        var text = SharedLevel.Of("First Throw", level, new(), script).Write();
        var file = Path.Combine(dir, "level.json");
        // The bounce is edited after the check was computed over the content, so the two no longer
        // match.
        File.WriteAllText(file, intact ? text : text.Replace("\"bounce\": 0.2", "\"bounce\": 0.9", StringComparison.Ordinal));
        var data = Path.Combine(dir, "data");
        using var game = UiGame.Boot();

        int added = 0;
        LevelDrop.Into(game.World, data, () => added++)(file);
        Assert.Equal(LevelDrop.CHECKING_TOAST, game.World.Ui.ShownToast?.Text);
        var clock = Stopwatch.StartNew();
        // The pattern covers both no toast and the checking toast, and the time limit applies to
        // either. Frames must keep running for the result to show, and the sleep gives the import
        // real time; after a time-out the next assertion fails.
        while (game.World.Ui.ShownToast?.Text is null or LevelDrop.CHECKING_TOAST && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            game.World.RunFrames(1);
            Thread.Sleep(5);
        }

        Assert.Equal(toast, game.World.Ui.ShownToast?.Text);
        Assert.Equal(intact ? 1 : 0, SharedLevels.Mine(data).Count);
        Assert.Equal(intact ? 1 : 0, added);
    }
}
