using System.Globalization;
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Editor;

/// <summary>
/// The level editor in the game's window: the level drawn as it plays, with selection, moves, turns, sizes,
/// paths, undo and redo, a panel of the level's fields, play-testing, saving and solving. Every edit is made on
/// the file's text (<see cref="LevelDocument"/>) and the view is rebuilt from it, so what is shown is what a
/// save writes and what a play-test plays. Keys act only while no text field is being typed into.
/// </summary>
public sealed class LevelEditor : Component
{
    public const float SNAP = 0.25f;
    public const float TURN_STEP = 15f;
    public const float SIZE_STEP = 1.1f;
    public const float HANDLE_PIXELS = 16f;
    public const float MIN_SCALE = 0.1f;
    public const float MAX_SCALE = 40f;
    /// <summary>The editor shows a little more than a portrait screen does, so the frame of that screen is in view.</summary>
    private const float VIEW_MARGIN = 1.1f;
    private const float PORTRAIT = 9f / 16f;

    private enum Tool { None, Move, Turn, Size, MovePoint, PlaceFirst, PlaceSecond }

    private EditorSetup setup = null!;
    private LevelDocument document = null!;
    private readonly EditHistory history = new();
    private LevelView view = null!;
    private EditorOverlay overlay = null!;
    private EditorUi ui = null!;
    private Camera camera = null!;
    private readonly EditorKeys keys = new();
    private Vector3 playCameraPosition;
    private float playOrthographicSize;
    private int shownWidth, shownHeight;

    private int selected = -1;
    private Tool tool;
    private bool wasDown;
    private Vector3 grabStart, grabOffset, startPosition, startScale, startEuler, firstPoint;
    private int movingPoint;
    private (Vector3 a, Vector3 b) pathEdit;
    private Func<LevelField, string, bool> setField = null!;
    private string lastProblem = "";
    private SolveJob? solve;
    private string solving = "";
    private SolveResult? solved;

    /// <summary>Raised by P with the level as it stands; the host plays it and calls <see cref="EndPlay"/> after Esc.</summary>
    public event Action<SceneObject>? PlayRequested;

    public string Text => document.ToString();
    public int Selected => selected;
    public LevelView View => view;
    public EditorOverlay Overlay => overlay;
    public Camera Camera => camera;
    public SolveResult? Solved => solved;
    public bool IsSolving => solve != null;

    /// <summary>Builds the editor in the world: camera, level view, overlay, panels, and this component.</summary>
    public static LevelEditor Open(World world, EditorSetup setup)
    {
        var editor = world.CreateObject("LevelEditor").AddComponent<LevelEditor>();
        editor.Begin(setup);
        return editor;
    }

    private void Begin(EditorSetup editorSetup)
    {
        setup = editorSetup;
        document = setup.File != null ? new LevelDocument(JsonText.Parse(setup.File)) : LevelDocument.Parse(LevelDocument.EmptyLevelText(setup.Level));
        camera = MakeCamera();
        view = new LevelView(World);
        overlay = new EditorOverlay(World);
        var play = playCameraPosition;
        float half = playOrthographicSize;
        overlay.ShowFrame(new Vector2(play.X - half * PORTRAIT, play.Y - half), new Vector2(play.X + half * PORTRAIT, play.Y + half));
        // One delegate for the panel, made once: the frame hands it over every frame.
        setField = SetField;
        ui = new EditorUi(World, setup.Palette, Add, setField,
        [
            ("Undo", "Undo", Undo), ("Redo", "Redo", Redo), ("Save", "Save", Save),
            ("Play", "Play", Play), ("Solve", "Solve", Solve), ("Keep", "Keep script", KeepScript),
        ],
        [
            ("Delete", "Delete", Delete), ("Duplicate", "Duplicate", Duplicate), ("PlacePath", "Path", PlacePath),
            ("Earlier", "Spawn earlier", () => Reorder(-1)), ("Later", "Spawn later", () => Reorder(1)), ("Deselect", "Deselect", () => Select(-1)),
        ]);
        if (Rebuild()) Say(setup.File != null ? "Editing " + setup.LevelPath : "A new level: " + setup.LevelPath);
        else Say("The level does not load, so it cannot be edited here: " + lastProblem);
    }

    protected override void OnUpdate()
    {
        FitCamera();
        keys.Read(World.Platform.Keyboard);
        ui.CheckTyping(setField, view.Level);
        if (!ui.Typing) Shortcuts();
        PointerWork();
        PollSolve();
    }

    protected override void OnDestroyed() => solve?.Dispose();

    /// <summary>Called when a play-test ends: the level is as it was before P.</summary>
    public void EndPlay()
    {
        // The Esc that ended the play-test is still down: it must not also act here.
        keys.Settle(World.Platform.Keyboard);
        wasDown = World.Platform.Pointer.IsDown;
        Say("Back to editing");
    }

    // ---- Shortcuts -------------------------------------------------------------------------------------------

    private void Shortcuts()
    {
        bool ctrl = keys.Down(Key.LeftControl) || keys.Down(Key.RightControl);
        bool shift = keys.Down(Key.LeftShift) || keys.Down(Key.RightShift);
        if (ctrl && keys.Pressed(Key.Z)) { if (shift) Redo(); else Undo(); return; }
        if (ctrl && keys.Pressed(Key.Y)) { Redo(); return; }
        if (keys.Pressed(Key.S)) Save();
        else if (keys.Pressed(Key.P)) Play();
        else if (keys.Pressed(Key.F)) Solve();
        else if (keys.Pressed(Key.W)) KeepScript();
        else if (keys.Pressed(Key.Escape)) Cancel();
        else if (keys.Pressed(Key.Tab)) Select(view.Entries.Count == 0 ? -1 : (selected + 1) % view.Entries.Count);
        if (selected < 0) return;
        if (keys.Pressed(Key.Delete) || keys.Pressed(Key.Backspace)) Delete();
        else if (keys.Pressed(Key.D)) Duplicate();
        else if (keys.Pressed(Key.T)) PlacePath();
        else if (keys.Pressed(Key.LeftBracket)) Reorder(-1);
        else if (keys.Pressed(Key.RightBracket)) Reorder(1);
        else if (keys.Pressed(Key.Q)) TurnBy(TURN_STEP);
        else if (keys.Pressed(Key.E)) TurnBy(-TURN_STEP);
        else if (keys.Pressed(Key.Equal)) SizeBy(SIZE_STEP);
        else if (keys.Pressed(Key.Minus)) SizeBy(1 / SIZE_STEP);
        else if (keys.Pressed(Key.Left)) Nudge(new Vector3(-SNAP, 0, 0));
        else if (keys.Pressed(Key.Right)) Nudge(new Vector3(SNAP, 0, 0));
        else if (keys.Pressed(Key.Up)) Nudge(new Vector3(0, SNAP, 0));
        else if (keys.Pressed(Key.Down)) Nudge(new Vector3(0, -SNAP, 0));
    }

    private bool Snapping => keys.Down(Key.LeftShift) || keys.Down(Key.RightShift);

    // ---- Pointer ---------------------------------------------------------------------------------------------

    private void PointerWork()
    {
        var pointer = World.Platform.Pointer;
        bool down = pointer.IsDown, pressed = down && !wasDown, released = !down && wasDown;
        wasDown = down;
        if (pressed && World.Ui.ElementAt(pointer.Position) == null) Press(pointer.Position);
        else if (down && tool is Tool.Move or Tool.Turn or Tool.Size or Tool.MovePoint) Drag(WorldAt(pointer.Position));
        else if (released && tool is Tool.Move or Tool.Turn or Tool.Size or Tool.MovePoint) Finish();
    }

    private Vector3 WorldAt(Vector2 screen)
    {
        var p = camera.ScreenToWorldPoint(new Vector3(screen, -camera.Transform.Position.Z));
        return new Vector3(p.X, p.Y, 0);
    }

    private void Press(Vector2 screen)
    {
        var at = WorldAt(screen);
        if (tool == Tool.PlaceFirst)
        {
            firstPoint = SnapIf(at);
            tool = Tool.PlaceSecond;
            Say("Path: now click where it turns back");
            return;
        }
        if (tool == Tool.PlaceSecond)
        {
            tool = Tool.None;
            SetPath(firstPoint, SnapIf(at));
            return;
        }
        if (selected >= 0)
        {
            var entry = view.Entries[selected];
            if (Near(overlay.RotateHandle, screen)) { Grab(Tool.Turn, at); return; }
            if (Near(overlay.ScaleHandle, screen)) { Grab(Tool.Size, at); return; }
            if (entry.Path is var (a, b) && overlay.PathA.ActiveSelf)
            {
                if (Near(overlay.PathA, screen)) { pathEdit = (a, b); movingPoint = 0; Grab(Tool.MovePoint, at); return; }
                if (Near(overlay.PathB, screen)) { pathEdit = (a, b); movingPoint = 1; Grab(Tool.MovePoint, at); return; }
            }
        }
        Select(view.Pick(camera, screen));
        if (selected >= 0) Grab(Tool.Move, at);
    }

    private bool Near(SceneObject handle, Vector2 screen)
    {
        if (!handle.ActiveInHierarchy) return false;
        var p = camera.WorldToScreenPoint(handle.Transform.Position);
        return Vector2.Distance(new Vector2(p.X, p.Y), screen) <= HANDLE_PIXELS;
    }

    private void Grab(Tool kind, Vector3 at)
    {
        var t = view.Entries[selected].Display.Transform;
        tool = kind;
        grabStart = at;
        startPosition = t.LocalPosition;
        startScale = t.LocalScale;
        startEuler = view.Entries[selected].Euler;
        grabOffset = startPosition - at;
    }

    private void Drag(Vector3 at)
    {
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        var centre = startPosition;
        switch (tool)
        {
            case Tool.Move:
                var p = SnapIf(at + grabOffset);
                t.LocalPosition = new Vector3(p.X, p.Y, startPosition.Z);
                break;
            case Tool.Turn:
                t.LocalRotation = EulerMath.FromEuler(startEuler with { Z = TurnTo(at, centre) });
                break;
            case Tool.Size:
                t.LocalScale = SizeTo(at, centre);
                break;
            case Tool.MovePoint:
                var local = t.InverseTransformPoint(SnapIf(at));
                local.Z = 0;
                pathEdit = movingPoint == 0 ? (local, pathEdit.b) : (pathEdit.a, local);
                overlay.ShowPath((t.TransformPoint(pathEdit.a), t.TransformPoint(pathEdit.b)));
                return;
        }
        ShowSelection();
    }

    private void Finish()
    {
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        var kind = tool;
        tool = Tool.None;
        string name = document.EntryName(selected);
        int index = selected;
        switch (kind)
        {
            case Tool.Move:
                if (t.LocalPosition != startPosition) Edit("Move " + name, d => d.SetPosition(index, t.LocalPosition));
                break;
            case Tool.Turn:
                float turn = EulerMath.ToEuler(t.LocalRotation).Z;
                if (t.LocalRotation != EulerMath.FromEuler(startEuler)) Edit("Turn " + name, d => d.SetRotationZ(index, startEuler, turn));
                break;
            case Tool.Size:
                if (t.LocalScale != startScale) Edit("Resize " + name, d => d.SetScale(index, t.LocalScale));
                break;
            case Tool.MovePoint:
                Edit("Move the path of " + name, d => d.SetPath(index, pathEdit.a, pathEdit.b));
                break;
        }
    }

    private float TurnTo(Vector3 at, Vector3 centre)
    {
        float from = MathF.Atan2(grabStart.Y - centre.Y, grabStart.X - centre.X);
        float to = MathF.Atan2(at.Y - centre.Y, at.X - centre.X);
        float degrees = startEuler.Z + (to - from) * (180f / MathF.PI);
        return Snapping ? MathF.Round(degrees / TURN_STEP) * TURN_STEP : MathF.Round(degrees, 1);
    }

    private Vector3 SizeTo(Vector3 at, Vector3 centre)
    {
        float from = MathF.Max(Vector2.Distance(new(grabStart.X, grabStart.Y), new(centre.X, centre.Y)), 0.01f);
        float factor = Vector2.Distance(new(at.X, at.Y), new(centre.X, centre.Y)) / from;
        if (Snapping) factor = MathF.Max(SNAP, MathF.Round(factor / SNAP) * SNAP);
        return Clamp(startScale * factor);
    }

    private static Vector3 Clamp(Vector3 s) => Vector3.Clamp(s, new Vector3(MIN_SCALE), new Vector3(MAX_SCALE));

    private Vector3 SnapIf(Vector3 p) => Snapping ? new Vector3(MathF.Round(p.X / SNAP) * SNAP, MathF.Round(p.Y / SNAP) * SNAP, p.Z) : Round(p);

    /// <summary>Hundredths are as fine as a hand places things; the file stays readable.</summary>
    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2));

    // ---- Edits -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Makes one edit: changes the text, rebuilds the view, and records the text before for undo. An edit
    /// that leaves a level that does not load is taken back and reported.
    /// </summary>
    private bool Edit(string label, Action<LevelDocument> change, int select = int.MinValue)
    {
        string before = document.ToString();
        try
        {
            change(document);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException)
        {
            document.Restore(before);
            Say("Cannot " + label.ToLowerInvariant() + ": " + e.Message);
            return false;
        }
        if (document.ToString() == before) return false;
        if (select != int.MinValue) selected = select;
        if (!Rebuild())
        {
            document.Restore(before);
            Rebuild();
            Say("Not done, the level would not load: " + lastProblem);
            return false;
        }
        history.Record(before, label);
        solved = null;
        overlay.ShowDrags([], []);
        Say(label);
        return true;
    }

    private bool Rebuild()
    {
        SceneObject template;
        try
        {
            template = setup.Content.BuildTemplate(setup.LevelPath, document.ToString());
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            lastProblem = e.Message;
            return false;
        }
        view.Show(template, document);
        if (selected >= view.Entries.Count) selected = -1;
        ui.ShowLevel(view.Level);
        ShowSelection();
        return true;
    }

    public void Select(int index)
    {
        tool = Tool.None;
        selected = index < view.Entries.Count ? index : -1;
        ShowSelection();
    }

    private void ShowSelection()
    {
        if (selected < 0)
        {
            overlay.ShowSelection(null);
            overlay.ShowPath(null);
            ui.ShowSelection("Nothing selected: click an object, or add one from the palette", "");
            return;
        }
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        overlay.ShowSelection(entry.WorldBounds());
        if (tool != Tool.MovePoint)
            overlay.ShowPath(entry.Path is var (a, b) ? (t.TransformPoint(a), t.TransformPoint(b)) : null);
        string name = document.EntryName(selected);
        int order = document.ThrowableNames().IndexOf(name);
        string kind = entry.Kind.ToString().ToLowerInvariant() + (order >= 0 ? ", spawns " + Ordinal(order + 1) : "");
        ui.ShowSelection(name + " (" + kind + ")", EditorUi.Pose(t.LocalPosition, EulerMath.ToEuler(t.LocalRotation).Z, t.LocalScale));
    }

    private static string Ordinal(int n) => n + (n % 10 == 1 && n != 11 ? "st" : n % 10 == 2 && n != 12 ? "nd" : n % 10 == 3 && n != 13 ? "rd" : "th");

    private void Add(string template)
    {
        var kind = KindOfTemplate(template);
        var at = new Vector3(playCameraPosition.X, playCameraPosition.Y, 0);
        Edit("Add " + template, d => selected = d.AddEntry(template, at, kind == EntryKind.Throwable));
    }

    private EntryKind KindOfTemplate(string path)
    {
        var template = setup.Content.LoadTemplate(path);
        return template == null ? EntryKind.Scenery : LevelView.KindOf(template);
    }

    public void Delete()
    {
        if (selected < 0) return;
        int index = selected;
        Edit("Delete " + document.EntryName(index), d => d.RemoveEntry(index), select: -1);
    }

    public void Duplicate()
    {
        if (selected < 0) return;
        int index = selected;
        var at = view.Entries[index].Display.Transform.LocalPosition;
        Edit("Duplicate " + document.EntryName(index), d => selected = d.DuplicateEntry(index, new Vector3(1, 0, 0), at));
    }

    private void Reorder(int direction)
    {
        if (selected < 0) return;
        string name = document.EntryName(selected);
        if (view.Entries[selected].Kind != EntryKind.Throwable) { Say(name + " is not a throwable: it has no place in the spawn order"); return; }
        if (!Edit((direction < 0 ? "Spawn earlier: " : "Spawn later: ") + name, d => d.MoveThrowable(name, direction)))
            Say(name + " already spawns " + (direction < 0 ? "first" : "last"));
    }

    private void Nudge(Vector3 by)
    {
        int index = selected;
        var p = view.Entries[index].Display.Transform.LocalPosition + by;
        Edit("Move " + document.EntryName(index), d => d.SetPosition(index, Round(p)));
    }

    private void TurnBy(float degrees)
    {
        int index = selected;
        var euler = view.Entries[index].Euler;
        Edit("Turn " + document.EntryName(index), d => d.SetRotationZ(index, euler, MathF.Round(euler.Z + degrees, 1)));
    }

    private void SizeBy(float factor)
    {
        int index = selected;
        var s = Clamp(view.Entries[index].Display.Transform.LocalScale * factor);
        Edit("Resize " + document.EntryName(index), d => d.SetScale(index, new Vector3(MathF.Round(s.X, 2), MathF.Round(s.Y, 2), MathF.Round(s.Z, 2))));
    }

    private void PlacePath()
    {
        if (selected < 0) return;
        var kind = view.Entries[selected].Kind;
        if (kind is not (EntryKind.Target or EntryKind.Obstacle)) { Say("Only a target or an obstacle can move along a path"); return; }
        tool = Tool.PlaceFirst;
        Say("Path: click where " + document.EntryName(selected) + " starts");
    }

    private void SetPath(Vector3 a, Vector3 b)
    {
        int index = selected;
        var t = view.Entries[index].Display.Transform;
        Vector3 la = t.InverseTransformPoint(a) with { Z = 0 }, lb = t.InverseTransformPoint(b) with { Z = 0 };
        string type = view.Entries[index].Kind == EntryKind.Target ? "TargetBase" : "InteractBase";
        Edit("Give " + document.EntryName(index) + " a path", d =>
        {
            d.SetPath(index, Round(la), Round(lb));
            d.SetComponentField(index, type, "canMove", JsonNode.Bool(true));
        });
    }

    private bool SetField(LevelField field, string typed)
    {
        var value = field.Parse(typed, out var problem);
        if (value == null)
        {
            Say(problem!);
            return false;
        }
        if (view.Level != null && field.Show(view.Level) == typed.Trim()) return true;
        return Edit("Set " + field.Name + " to " + typed.Trim(), d => d.SetLevelField(field.Name, value));
    }

    private void Cancel()
    {
        if (tool is Tool.PlaceFirst or Tool.PlaceSecond) Say("Path placing cancelled");
        if (tool == Tool.None) Select(-1);
        tool = Tool.None;
        ShowSelection();
    }

    public void Undo() => Step(history.Undo(document.ToString()), "Undone: ", "Nothing to undo");

    public void Redo() => Step(history.Redo(document.ToString()), "Redone: ", "Nothing to redo");

    private void Step((string text, string label)? to, string said, string none)
    {
        if (to is not var (text, label)) { Say(none); return; }
        tool = Tool.None;
        document.Restore(text);
        Rebuild();
        solved = null;
        overlay.ShowDrags([], []);
        Say(said + label);
    }

    // ---- Save, play, solve -----------------------------------------------------------------------------------

    /// <summary>Why the level cannot be saved or played as it stands, or null.</summary>
    public string? Problem()
    {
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
            double ms = LevelStore.WriteAtomically(setup.LevelFile, document.Text.ToBytes());
            Log.Debug("editor: wrote " + setup.LevelFile);
            Say(string.Create(CultureInfo.InvariantCulture, $"Saved {Path.GetFileName(setup.LevelFile)} in {ms:0.#} ms"));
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
        solved = null;
        solving = document.ToString();
        try
        {
            solve = SolveJob.Start(setup.GameCommand, setup.Level, solving, GameConfigReaching(), setup.Overlay, setup.SolveSamples, setup.SolveSeed);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Say("Cannot solve: the solver did not start: " + e.Message);
            return;
        }
        ui.Progress(0);
        Say("Solving " + setup.LevelPath + " in the background");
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
            return (JsonText.Parse(setup.GameConfig).Root as JsonObject)?.Get("numberLevel") is JsonScalar { NumberValue: { } n } ? (int)n : 1;
        }
        catch (FormatException)
        {
            return 1;
        }
    }

    /// <summary>GameConfig.json with numberLevel raised to this level when it is past it, else null (the folders' own one serves).</summary>
    private string? GameConfigReaching()
    {
        if (setup.GameConfig == null || NumberLevel() >= setup.Level) return null;
        var config = JsonText.Parse(setup.GameConfig);
        ((JsonObject)config.Root).Set("numberLevel", new JsonScalar(setup.Level.ToString(CultureInfo.InvariantCulture)));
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
        try
        {
            LevelStore.WriteAtomically(setup.ScriptFile, System.Text.Encoding.UTF8.GetBytes(text));
            Log.Debug("editor: wrote " + setup.ScriptFile);
            Say("Kept the winning script as " + Path.GetFileName(setup.ScriptFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say("Script not kept: " + e.Message);
        }
    }

    /// <summary>Shows a message in the status line and writes it to the debug log, where scripts and tests read it.</summary>
    private void Say(string message)
    {
        ui.Status(message);
        Log.Debug("editor: " + message);
    }

    // ---- Camera ----------------------------------------------------------------------------------------------

    /// <summary>The game's own camera, a little wider, so the level looks as it plays.</summary>
    private Camera MakeCamera()
    {
        var scene = setup.Content.LoadTemplate("Scenes/GamePlay");
        var source = scene?.Transform.Find("Main Camera");
        var played = source?.SceneObject.GetComponent<Camera>();
        playCameraPosition = source?.Position ?? new Vector3(0, 1, -10);
        playOrthographicSize = played?.orthographicSize ?? 8f;
        var obj = World.CreateObject("EditorCamera");
        var c = obj.AddComponent<Camera>();
        c.orthographic = true;
        c.backgroundColor = played?.backgroundColor ?? c.backgroundColor;
        obj.Transform.Position = playCameraPosition;
        return c;
    }

    /// <summary>Centres the portrait frame in the space between the panels, and fits it in when the window is small.</summary>
    private void FitCamera()
    {
        var screen = World.Platform.Screen;
        if (screen.Width == shownWidth && screen.Height == shownHeight) return;
        shownWidth = screen.Width;
        shownHeight = screen.Height;
        if (shownWidth <= 0 || shownHeight <= 0) return;
        float k = Canvas.ComputeScale(EditorUi.Reference, shownWidth, shownHeight);
        float left = EditorUi.PALETTE_WIDTH * k, right = EditorUi.PANEL_WIDTH * k, bottom = EditorUi.STATUS_HEIGHT * k;
        float freeWidth = MathF.Max(1, shownWidth - left - right), freeHeight = MathF.Max(1, shownHeight - bottom);
        // World units per pixel that fit the portrait frame (with a margin) in the free space.
        float half = playOrthographicSize * VIEW_MARGIN;
        float perPixel = MathF.Max(2 * half / freeHeight, 2 * half * PORTRAIT / freeWidth);
        camera.orthographicSize = perPixel * shownHeight / 2;
        float shiftX = (shownWidth / 2f - (left + freeWidth / 2)) * perPixel;
        float shiftY = (bottom / 2) * perPixel;
        camera.Transform.Position = playCameraPosition + new Vector3(shiftX, -shiftY, 0);
        if (view.Level != null) camera.backgroundColor = view.Level.backgroundColor;
    }
}
