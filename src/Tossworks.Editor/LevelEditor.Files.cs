using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// Opening, making and saving levels, and the questions that keep work from being lost: a level with unsaved
/// changes is not closed or left for another without asking, and a save that would take the place of a shipped
/// level, or of another level's file, asks first.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>Opens level <paramref name="number"/> from its file, or a new level when there is none (or one the game would refuse); forgets the edits of the one before.</summary>
    private void Load(int number)
    {
        level = number;
        var read = setup.Files.ReadLevel(number);
        origin = read?.path;
        document = read != null ? new LevelDocument(JsonText.Parse(read.Value.bytes)) : LevelDocument.Parse(LevelDocument.EmptyLevelText(number));
        history.Clear();
        selected = -1;
        tool = Tool.None;
        solved = null;
        overlay.ShowDrags([], [], Vector3.Zero, 0);
        ShowUnsaved();
        if (Rebuild()) Say(read != null ? "Editing " + LevelPath : "A new level: " + LevelPath);
        else Say("The level does not load, so it cannot be edited here: " + lastProblem);
    }

    /// <summary>Runs <paramref name="then"/> once the level's unsaved changes are saved or discarded, or at once without any; cancel runs nothing.</summary>
    private void WhenLeft(string leaving, Action then)
    {
        if (!Unsaved)
        {
            then();
            return;
        }
        ui.Question.Ask(LevelPath + " has unsaved changes. Save them before " + leaving + "?",
        [
            new("Ask:Save", "Save", [new KeyChord(Key.S)], () => Save(then)),
            new("Ask:Discard", "Discard", [new KeyChord(Key.D)], () =>
            {
                Say("Discarded the changes to " + LevelPath + "; the file on disk is as it was");
                then();
            }),
            new("Ask:Cancel", "Cancel", [new KeyChord(Key.Escape)], () => Say("Carrying on with " + LevelPath)),
        ]);
    }

    /// <summary>The quit key and the window's close button: asks first while there are unsaved changes.</summary>
    public void Quit() => WhenLeft("closing", () =>
    {
        Finished = true;
        Say("Closing the editor");
    });

    /// <summary>The window asks whether it may close now: yes without unsaved changes, else the editor asks the designer.</summary>
    public bool MayClose()
    {
        if (Finished || !Unsaved) return true;
        if (!ui.Question.Asking) Quit();
        return false;
    }

    public void New() => WhenLeft("making a new level", () => Load(setup.Files.NextFree()));

    /// <summary>Opens the level whose number is typed in the number field.</summary>
    private void OpenNumbered()
    {
        if (TypedNumber("Open") is not { } number) return;
        WhenLeft("opening " + "Levels/Level_" + number.ToString(CultureInfo.InvariantCulture), () => Load(number));
    }

    /// <summary>Saves the level under the number typed in the number field; the level is that level from then on.</summary>
    private void SaveAs()
    {
        if (TypedNumber("Save as") is not { } number) return;
        if (Problem() is { } problem)
        {
            Say("Not saved: " + problem);
            return;
        }
        int was = level;
        string? wasOrigin = origin;
        level = number;
        if (number != was) origin = null;
        Save(then: null, undo: () =>
        {
            level = was;
            origin = wasOrigin;
        });
    }

    private int? TypedNumber(string what)
    {
        string typed = ui.NumberText.Trim();
        if (int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= Game.GameBase.MAX_LEVEL) return n;
        Say(what + " takes a level number, 1 to " + Game.GameBase.MAX_LEVEL.ToString(CultureInfo.InvariantCulture) + ", in the # field, not '" + typed + "'");
        return null;
    }

    /// <summary>Why the level cannot be saved or played as it stands, or null.</summary>
    public string? Problem()
    {
        if (view.Level == null) return "the level does not load";
        if (document.ThrowableNames().Count == 0) return "it has no throwable: add one from the palette";
        foreach (var e in view.Entries)
            if (e.Kind == EntryKind.Target) return null;
        return "it has no target: add one from the palette";
    }

    /// <summary>Saves the level; then runs <paramref name="then"/>. A save that would replace another file asks first; cancelling it runs <paramref name="undo"/>.</summary>
    public void Save(Action? then = null, Action? undo = null)
    {
        string? problem = Problem();
        if (problem != null)
        {
            Say("Not saved: " + problem);
            undo?.Invoke();
            return;
        }
        string file = setup.Files.LevelFile(level);
        string? replaced = Replaces(file);
        if (replaced == null)
        {
            Write(file, then, undo);
            return;
        }
        ui.Question.Ask(replaced,
        [
            new("Ask:Save", "Save", [new KeyChord(Key.S)], () => Write(file, then, undo)),
            new("Ask:Cancel", "Cancel", [new KeyChord(Key.Escape)], () =>
            {
                undo?.Invoke();
                Say("Not saved");
            }),
        ]);
    }

    /// <summary>What a save to <paramref name="file"/> would put its level in place of, as a question; null when it replaces only its own file.</summary>
    private string? Replaces(string file)
    {
        if (origin != null && Path.GetFullPath(origin) == Path.GetFullPath(file)) return null;
        if (setup.Files.ShippedLevel(level) is { } shipped && !File.Exists(file))
            return "Saving writes " + file + ", which takes the place of the shipped " + LevelPath + ".json (" + Describe(shipped) + ") in the game. Save?";
        if (File.Exists(file)) return "Saving replaces " + file + " (" + Describe(file) + "). Save?";
        return null;
    }

    /// <summary>The title of the level in a file, for a question about replacing it.</summary>
    private static string Describe(string file)
    {
        try
        {
            var root = JsonText.Parse(RegularFile.ReadAllBytes(file, Content.MAX_FILE_BYTES)).Root as JsonTextObject;
            if (root?.Get("components") is JsonTextArray components)
                foreach (var slot in components.Slots)
                    if (slot.Value is JsonTextObject c && (c.Get("titleLevel") as JsonTextScalar)?.StringValue is { } title) return "\"" + title + "\"";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return "a level that cannot be read";
        }
        return "a level without a title";
    }

    private void Write(string file, Action? then, Action? undo)
    {
        try
        {
            double ms = LevelStore.WriteAtomically(file, document.Text.ToBytes());
            Log.Debug("editor: wrote " + file);
            origin = file;
            history.MarkSaved();
            ShowUnsaved();
            Say(string.Create(CultureInfo.InvariantCulture, $"Saved {Path.GetFileName(file)} in {ms:0.#} ms"));
            if (NumberLevel() < level) ui.SolveLine("To play it in the game, raise numberLevel in GameConfig.json to " + level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            undo?.Invoke();
            Say("Not saved, the file on disk is as it was: " + e.Message);
            return;
        }
        then?.Invoke();
    }

    /// <summary>The unsaved mark, in the window's title and the status line.</summary>
    private void ShowUnsaved() => ui.Unsaved(Unsaved ? LevelPath + ".json: unsaved changes *" : LevelPath + ".json: saved");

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
            var template = setup.Content.BuildTemplate(LevelPath, document.ToString());
            Say("Playing " + LevelPath + ": Esc comes back");
            PlayRequested?.Invoke(template);
        }
        catch (InvalidDataException e)
        {
            Say("Cannot play: " + e.Message);
        }
    }

    /// <summary>Shows a message in the status line and writes it to the debug log, where scripts and tests read it.</summary>
    private void Say(string message)
    {
        ui.Status(message);
        Log.Debug("editor: " + message);
    }
}
