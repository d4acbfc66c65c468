/*
 * Takes the level out of the editor: to its file, to a play-test, to the solver and to a script of
 * winning throws. Save, Play and Solve first ask Problem whether the level is complete. Solve
 * starts a background job on a copy of the text, and PollSolve, which has to be called repeatedly,
 * shows its progress and collects the result into solved. KeepScript then writes that result out,
 * as long as no edit has cleared it.
 */
using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>Saving, play-testing and solving the level, and the status line.</summary>
public sealed partial class LevelEditor
{
    /// <summary>Why the level cannot be saved or played as it stands, or null.</summary>
    public string? Problem()
    {
        // Judges the built view and not the text, so it relies on Rebuild having run after the
        // last change.
        if (view.Level == null) return "the level does not load";
        if (view.Level.throwables.Count == 0) return "it has no throwable: add one from the palette";
        foreach (var e in view.Entries)
            if (e.Kind == EntryKind.Target) return null;
        return "it has no target: add one from the palette";
    }

    public void Save()
    {
        string? problem = Problem();
        if (problem != null)
        {
            Say("Not saved: " + problem);
            return;
        }
        try
        {
            // Writes the document's own text, so the file keeps the comments and spacing the edits
            // did not touch.
            double ms = LevelStore.WriteAtomically(setup.LevelFile, document.Text.ToBytes());
            Log.Debug("editor: wrote " + setup.LevelFile);
            Say(string.Create(CultureInfo.InvariantCulture, $"Saved {Path.GetFileName(setup.LevelFile)} in {ms:0.#} ms"));
            // The game knows levels only up to numberLevel: with 10 there and level 12 here, the
            // hint asks for 12. It goes to the solve line so that the saved message stays in the
            // status line.
            if (NumberLevel() < setup.Level) ui.SolveLine("To play it in the game, raise numberLevel in GameConfig.json to " + setup.Level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Not saved, the file on disk is as it was: " + e.Message);
        }
    }

    public void Play()
    {
        string? problem = Problem();
        if (problem != null)
        {
            Say("Cannot play: " + problem);
            return;
        }
        try
        {
            // Built from the current text, so unsaved edits are played too, and as a new template
            // apart from the one the view shows.
            var template = setup.Content.BuildTemplate(setup.LevelPath, document.ToString());
            Say("Playing " + setup.LevelPath + ": Esc comes back");
            PlayRequested?.Invoke(template);
        }
        catch (InvalidDataException e)
        {
            Say("Cannot play: " + e.Message);
        }
    }

    public void Solve()
    {
        if (solve != null) { Say("A solve is running"); return; }
        if (setup.GameCommand == null) { Say("Solving needs the game's program"); return; }
        string? problem = Problem();
        if (problem != null) { Say("Cannot solve: " + problem); return; }
        // Drops the earlier result at once, so KeepScript cannot write an old script while the new
        // solve runs.
        solved = null;
        // Kept so that PollSolve can tell whether the level was edited in the meantime.
        solving = document.ToString();
        try
        {
            // solve is assigned only if the start succeeds; after a failure it stays null and
            // another solve can be tried.
            solve = SolveJob.Start(setup.GameCommand, setup.Level, solving, GameConfigReaching(), setup.Overlay, setup.SolveSamples, setup.SolveSeed);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Say("Cannot solve: the solver did not start: " + e.Message);
            return;
        }
        ui.Progress(0);
        Say("Solving " + setup.LevelPath + " in the background");
        // Normally returns here and leaves the result to later polls; with WaitForSolve it blocks
        // until the job ends and collects it at once.
        if (!setup.WaitForSolve) return;
        solve.Wait();
        PollSolve();
    }

    /// <summary>The number of level templates the game knows, from GameConfig.json (1 when it cannot be read).</summary>
    private int NumberLevel()
    {
        if (setup.GameConfig == null) return 1;
        try
        {
            // A root that is no object, a missing key and a value that is no number also give 1.
            return (JsonText.Parse(setup.GameConfig).Root as JsonTextObject)?.Get("numberLevel") is JsonTextScalar { NumberValue: { } n } ? (int)n : 1;
        }
        catch (FormatException)
        {
            return 1;
        }
    }

    /// <summary>GameConfig.json with numberLevel raised to this level when it is past it, else null (the folders' own one serves).</summary>
    private string? GameConfigReaching()
    {
        // With numberLevel 10, level 12 gets a changed copy and level 8 gets null.
        if (setup.GameConfig == null || NumberLevel() >= setup.Level) return null;
        var config = JsonText.Parse(setup.GameConfig);
        ((JsonTextObject)config.Root).Set("numberLevel", new JsonTextScalar(setup.Level.ToString(CultureInfo.InvariantCulture)));
        return config.ToString();
    }

    private void PollSolve()
    {
        if (solve == null) return;
        if (!solve.HasEnded)
        {
            ui.Progress(solve.Done);
            return;
        }
        // The result is read before the job is disposed, and clearing solve lets the next Solve
        // start.
        solved = solve.Result();
        solve.Dispose();
        solve = null;
        ui.Progress(null);
        if (solved == null) return;
        // Compares texts and not edits: a change that was undone again still lets the result
        // count.
        if (solving != document.ToString())
        {
            solved = null;
            Say("The level changed while it was solved: solve it again (F)");
            return;
        }
        ui.SolveLine("difficulty " + solved.Difficulty);
        ShowDrags(solved);
        Say(solved.Won ? "Solved: W keeps the winning script" : "No winning throw found");
    }

    /// <summary>The winning drags as dots from the throwables that make them, in spawn order.</summary>
    private void ShowDrags(SolveResult result)
    {
        var names = document.ThrowableNames();
        var starts = new List<Vector3>();
        for (int d = 0; d < result.Drags.Count; d++)
        {
            // Drags beyond the list reuse its last name: two names and three drags give first,
            // second, second.
            string name = names.Count == 0 ? "" : names[Math.Min(d, names.Count - 1)];
            for (int i = 0; i < view.Entries.Count; i++)
                if (document.EntryName(i) == name) starts.Add(view.Entries[i].Display.Transform.Position);
        }
        overlay.ShowDrags(starts, result.Drags);
    }

    public void KeepScript()
    {
        if (solved is not { Won: true }) { Say("Nothing to keep: solve the level first (F)"); return; }
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{SolveResult.DIFFICULTY_PREFIX}{solved.Difficulty}, from tossworks solve --level {setup.Level} --samples {setup.SolveSamples} --seed {setup.SolveSeed}\n")
            + solved.Script;
        var drags = solved.Drags;
        // The script goes first, so a failed write leaves the level without new hints.
        try
        {
            LevelStore.WriteAtomically(setup.ScriptFile, System.Text.Encoding.UTF8.GetBytes(text));
            Log.Debug("editor: wrote " + setup.ScriptFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Script not kept: " + e.Message);
            return;
        }
        // The level's hint plays the same winning drags, one for each throwable: the last throws of the script.
        int count = Math.Min(drags.Count, view.Level?.throwables.Count ?? 0);
        var hints = new List<string>();
        // Takes the last count drags: with 5 drags and 3 throwables, those at 2, 3 and 4.
        for (int i = drags.Count - count; i < drags.Count; i++) hints.Add("[" + JsonTextNode.Number(drags[i].X) + ", " + JsonTextNode.Number(drags[i].Y) + "]");
        // Changes only the document, so the hint reaches the level's file with the next Save. If
        // the text changes, Edit also clears solved, and keeping again needs a new solve.
        Edit("Hint drags from the winning script", d => d.SetLevelField("hintDrags", JsonTextNode.Parse("[" + string.Join(", ", hints) + "]")));
        Say("Kept the winning script as " + Path.GetFileName(setup.ScriptFile) + "; the hint plays its drags once saved");
    }

    /// <summary>Shows a message in the status line and writes it to the debug log, where scripts and tests read it.</summary>
    private void Say(string message)
    {
        ui.Status(message);
        Log.Debug("editor: " + message);
    }
}
