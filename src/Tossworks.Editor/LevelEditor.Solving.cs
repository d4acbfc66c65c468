using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>Solving the level in a process of its own, what the solve found (its words, its winning flights, the map of wins), and keeping its script.</summary>
public sealed partial class LevelEditor
{
    public void Solve()
    {
        if (solve != null) { Say("A solve is running"); return; }
        if (setup.GameCommand == null) { Say("Solving needs the game's program"); return; }
        string? problem = Problem();
        if (problem != null) { Say("Cannot solve: " + problem); return; }
        solved = null;
        solvingState = history.State;
        try
        {
            solve = SolveJob.Start(setup.GameCommand, level, document.ToString(), GameConfigReaching(), setup.Overlay, setup.SolveSamples, setup.SolveSeed);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Say("Cannot solve: the solver did not start: " + e.Message);
            return;
        }
        ui.Progress(0);
        Say("Solving " + LevelPath + " in the background");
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
        if (setup.GameConfig == null || NumberLevel() >= level) return null;
        var config = JsonText.Parse(setup.GameConfig);
        ((JsonTextObject)config.Root).Set("numberLevel", new JsonTextScalar(level.ToString(CultureInfo.InvariantCulture)));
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
        solved = solve.Result();
        solve.Dispose();
        solve = null;
        ui.Progress(null);
        if (solved == null) return;
        if (solvingState != history.State)
        {
            solved = null;
            Say("The level changed while it was solved: solve it again (F)");
            return;
        }
        ui.SolveLine(solved.Words + (solved.Map.Count > 0 ? "; M shows the map" : ""));
        ShowDrags(solved);
        if (solved.Map.Count > 0)
        {
            lastMap = solved.Map;
            mapLevel = level;
            ui.Map.Show(lastMap, level);
        }
        Say(solved.Won ? "Solved: " + solved.Words + "; W keeps the winning script" : "No winning throw found: " + solved.Words);
    }

    /// <summary>The winning throws as dotted flights from the throwables that make them, in spawn order.</summary>
    private void ShowDrags(SolveResult result)
    {
        var names = document.ThrowableNames();
        var starts = new List<Vector3>();
        var thrown = new HashSet<int>();
        for (int d = 0; d < result.Drags.Count; d++)
        {
            string name = names.Count == 0 ? "" : names[Math.Min(d, names.Count - 1)];
            for (int i = 0; i < view.Entries.Count; i++)
                if (document.EntryName(i) == name)
                {
                    starts.Add(view.Entries[i].Display.Transform.Position);
                    thrown.Add(i);
                }
        }
        // A flight is drawn up to the first thing it meets (the target, or the ground it bounces off).
        var boxes = new List<Bounds>();
        for (int i = 0; i < view.Entries.Count; i++)
            if ((!thrown.Contains(i) && view.Entries[i].Kind != EntryKind.Scenery) || view.Entries[i].Source.Name == "Ground") boxes.Add(view.Entries[i].WorldBounds());
        overlay.ShowDrags(starts, result.Drags, World.Physics.Gravity, playCameraPosition.Y - playOrthographicSize,
            p => boxes.Exists(b => p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y));
    }

    public void KeepScript()
    {
        if (solved is not { Won: true }) { Say("Nothing to keep: solve the level first (F)"); return; }
        string scriptFile = setup.Files.ScriptFile(level);
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{SolveResult.DIFFICULTY_PREFIX}{solved.Difficulty}, from tossworks solve --level {level} --samples {setup.SolveSamples} --seed {setup.SolveSeed}")
            + (setup.Overlay != null ? " --content " + setup.Overlay : "") + "\n"
            + ReplayHint(solved.Script, scriptFile);
        var drags = solved.Drags;
        try
        {
            LevelStore.WriteAtomically(scriptFile, System.Text.Encoding.UTF8.GetBytes(text));
            Log.Debug("editor: wrote " + scriptFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Script not kept: " + e.Message);
            return;
        }
        // The level's hint plays the same winning drags, one for each throwable: the last throws of the script.
        int count = Math.Min(drags.Count, document.ThrowableNames().Count);
        var hints = new List<string>();
        for (int i = drags.Count - count; i < drags.Count; i++) hints.Add("[" + JsonTextNode.Number(drags[i].X) + ", " + JsonTextNode.Number(drags[i].Y) + "]");
        Edit("Hint drags from the winning script", d => d.SetLevelField("hintDrags", JsonTextNode.Parse("[" + string.Join(", ", hints) + "]")));
        Say("Kept the winning script as " + scriptFile + "; the hint plays its drags once saved");
    }

    /// <summary>
    /// The solver's script with its replay line naming where the script is really kept (and the designer's
    /// folder the level is in), so the line can be run as it stands.
    /// </summary>
    private string ReplayHint(string script, string scriptFile)
    {
        const string REPLAY = "# tossworks --headless --reset --level ";
        var lines = script.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith(REPLAY, StringComparison.Ordinal))
                lines[i] = REPLAY + level.ToString(CultureInfo.InvariantCulture) + (setup.Overlay != null ? " --content " + setup.Overlay : "") + " --script " + scriptFile;
        return string.Join('\n', lines);
    }
}
