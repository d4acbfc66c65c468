using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// The level editor in the game's window: the level drawn as it plays, with selection, moves, turns, sizes,
/// paths, undo and redo, a panel of the level's fields, play-testing, saving and solving. Every edit is made on
/// the file's text (<see cref="LevelDocument"/>) and the view is rebuilt from it, so what is shown is what a
/// save writes and what a play-test plays. Keys act only while no text field is being typed into.
/// </summary>
public sealed partial class LevelEditor : Component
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
    private Vector3 playCameraPosition;
    private float playOrthographicSize;
    private int shownWidth, shownHeight;

    private bool escapeFromPlay;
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
        ui.CheckTyping(setField, view.Level);
        if (!ui.Typing) Shortcuts();
        PointerWork();
        PollSolve();
    }

    protected override void OnDestroyed() => Close();

    /// <summary>Stops a solve that still runs: the editor is closing, and the solver must not outlive it.</summary>
    public void Close()
    {
        solve?.Dispose();
        solve = null;
    }

    /// <summary>Called when a play-test ends: the level is as it was before P.</summary>
    public void EndPlay()
    {
        // The Esc that ended the play-test is still down, and this world's keys last looked before P: it must not also act here.
        escapeFromPlay = true;
        wasDown = World.Platform.Pointer.IsDown;
        Say("Back to editing");
    }

    // ---- Shortcuts -------------------------------------------------------------------------------------------

    private void Shortcuts()
    {
        var keys = World.Keys;
        if (escapeFromPlay && !keys.IsDown(Key.Escape)) escapeFromPlay = false;
        bool ctrl = keys.IsDown(Key.LeftControl) || keys.IsDown(Key.RightControl);
        bool shift = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
        if (ctrl && keys.WasPressed(Key.Z)) { if (shift) Redo(); else Undo(); return; }
        if (ctrl && keys.WasPressed(Key.Y)) { Redo(); return; }
        if (keys.WasPressed(Key.S)) Save();
        else if (keys.WasPressed(Key.P)) Play();
        else if (keys.WasPressed(Key.F)) Solve();
        else if (keys.WasPressed(Key.W)) KeepScript();
        else if (keys.WasPressed(Key.Escape) && !escapeFromPlay) Cancel();
        else if (keys.WasPressed(Key.Tab)) Select(view.Entries.Count == 0 ? -1 : (selected + 1) % view.Entries.Count);
        if (selected < 0) return;
        if (keys.WasPressed(Key.Delete) || keys.WasPressed(Key.Backspace)) Delete();
        else if (keys.WasPressed(Key.D)) Duplicate();
        else if (keys.WasPressed(Key.T)) PlacePath();
        else if (keys.WasPressed(Key.LeftBracket)) Reorder(-1);
        else if (keys.WasPressed(Key.RightBracket)) Reorder(1);
        else if (keys.WasPressed(Key.Q)) TurnBy(TURN_STEP);
        else if (keys.WasPressed(Key.E)) TurnBy(-TURN_STEP);
        else if (keys.WasPressed(Key.Equal)) SizeBy(SIZE_STEP);
        else if (keys.WasPressed(Key.Minus)) SizeBy(1 / SIZE_STEP);
        else if (keys.WasPressed(Key.Left)) Nudge(new Vector3(-SNAP, 0, 0));
        else if (keys.WasPressed(Key.Right)) Nudge(new Vector3(SNAP, 0, 0));
        else if (keys.WasPressed(Key.Up)) Nudge(new Vector3(0, SNAP, 0));
        else if (keys.WasPressed(Key.Down)) Nudge(new Vector3(0, -SNAP, 0));
    }

    private bool Snapping => World.Keys.IsDown(Key.LeftShift) || World.Keys.IsDown(Key.RightShift);
}
