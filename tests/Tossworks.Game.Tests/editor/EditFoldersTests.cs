/*
 * Checks the paths that EditFolders picks for level files and winning scripts, and what it reads
 * and offers in the palette. A null overlay sends both kinds of file to separate repository
 * folders, while an overlay folder takes both side by side.
 */
namespace Tossworks.Game.Tests;

/// <summary>Where the editor reads, saves and keeps scripts, with and without an overlay folder.</summary>
public sealed class EditFoldersTests
{
    [Fact]
    public void Without_an_overlay_saves_go_to_the_repository_and_scripts_to_where_the_tests_replay_them()
    {
        var folders = new EditFolders(null);
        // The repository folder must be found from where the tests run, since the expected paths
        // below are built on it.
        Assert.NotNull(folders.Repository);
        Assert.Equal(Path.Combine(folders.Repository!, "content", "Levels", "Level_7.json"), folders.LevelFile(7));
        Assert.Equal(Path.Combine(folders.Repository!, "tests", "levels", "Level_7.win"), folders.ScriptFile(7));
    }

    [Fact]
    public void With_an_overlay_saves_and_scripts_go_into_it_and_its_files_are_read_first()
    {
        using var overlay = new ContentOverlay().With("Levels/Level_7", "{}").With("Throwables/Pebble", "{}");
        var folders = new EditFolders(overlay.Folder);
        Assert.Equal(Path.Combine(overlay.Folder, "Levels", "Level_7.json"), folders.LevelFile(7));
        Assert.Equal(Path.Combine(overlay.Folder, "Levels", "Level_7.win"), folders.ScriptFile(7));
        Assert.Equal("{}"u8.ToArray(), folders.Read("Levels/Level_7"));
        // A name found nowhere reads as null instead of throwing.
        Assert.Null(folders.Read("Levels/Level_999"));
        var throwables = folders.Palette().Single(g => g.group == "Throwables").paths;
        Assert.Contains("Throwables/Pebble", throwables);
        // Ball was not added to the overlay above, so the palette has to merge the overlay's
        // throwables with others.
        Assert.Contains("Throwables/Ball", throwables);
    }
}
