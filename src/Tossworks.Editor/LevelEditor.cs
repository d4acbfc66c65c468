using System.Globalization;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// The level editor in the game's window: the level drawn as it plays, with selection, moves, turns, sizes,
/// paths, undo and redo, panels of the level's and the selection's fields, play-testing, saving and solving.
/// Every edit is made on the file's text (<see cref="LevelDocument"/>) and the view rebuilds the entries it
/// changed, so what is shown is what a save writes and what a play-test plays. Keys act only while no text
/// field is being typed into; every command is in one table (<see cref="Commands"/>), which makes its button,
/// its keys and its line in the help.
/// </summary>
public sealed partial class LevelEditor : Component
{
    public const float SNAP = 0.25f;
    public const float TURN_STEP = 15f;
    public const float SIZE_STEP = 1.1f;
    public const float HANDLE_PIXELS = 16f;
    public const float MIN_SCALE = 0.1f;
    public const float MAX_SCALE = 40f;
    public const string TITLE = "Tossworks level editor";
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

    private int level;
    /// <summary>The file the level was read from or last saved to; null for a new level.</summary>
    private string? origin;
    private bool escapeFromPlay;
    private int selected = -1;
    private Tool tool;
    private bool wasDown;
    private Vector3 grabStart, grabOffset, startPosition, startScale, startEuler, firstPoint;
    private int movingPoint;
    private (Vector3 a, Vector3 b) pathEdit;
    private string lastProblem = "";
    private SolveJob? solve;
    private int solvingState = -1;
    private SolveResult? solved;
    /// <summary>The samples of the last solve, which the map keeps showing after an edit until the next solve.</summary>
    private IReadOnlyList<MapThrow> lastMap = [];
    private int mapLevel;

    /// <summary>Raised by P with the level as it stands; the host plays it and calls <see cref="EndPlay"/> after Esc.</summary>
    public event Action<SceneObject>? PlayRequested;

    public string Text => document.ToString();
    public int Selected => selected;
    public LevelView View => view;
    public EditorOverlay Overlay => overlay;
    public Camera Camera => camera;

    /// <summary>The number of the level being edited.</summary>
    public int Level => level;

    public string LevelPath => "Levels/Level_" + level.ToString(CultureInfo.InvariantCulture);

    public bool Unsaved => history.Unsaved;

    /// <summary>The window's title: the level, marked while it has unsaved changes.</summary>
    public string Title => TITLE + ": " + LevelPath + ".json" + (Unsaved ? " *" : "");

    /// <summary>Set once the designer has chosen to close (and saved or discarded): the host ends the run.</summary>
    public bool Finished { get; private set; }

    /// <summary>Every command, in the order the panel shows their buttons and the help lists them.</summary>
    public IReadOnlyList<EditorCommand> Commands => commands;

    private EditorCommand[] commands = [];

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
        camera = MakeCamera();
        view = new LevelView(World);
        overlay = new EditorOverlay(World);
        var play = playCameraPosition;
        float half = playOrthographicSize;
        overlay.ShowFrame(new Vector2(play.X - half * PORTRAIT, play.Y - half), new Vector2(play.X + half * PORTRAIT, play.Y + half));
        commands = CommandTable();
        ui = new EditorUi(World, setup.Palette, Add, SetField, commands);
        Load(setup.Level);
    }

    private EditorCommand[] CommandTable()
    {
        static KeyChord[] K(params KeyChord[] keys) => keys;
        return
        [
            new("Undo", "Undo", K(new KeyChord(Key.Z, Ctrl: true)), Undo),
            new("Redo", "Redo", K(new KeyChord(Key.Y, Ctrl: true), new KeyChord(Key.Z, Ctrl: true, Shift: true)), Redo),
            new("Save", "Save", K(new KeyChord(Key.S), new KeyChord(Key.S, Ctrl: true)), () => Save()),
            new("SaveAs", "Save as #", K(new KeyChord(Key.S, Ctrl: true, Shift: true)), SaveAs),
            new("New", "New", K(new KeyChord(Key.N, Ctrl: true)), New),
            new("Open", "Open #", K(new KeyChord(Key.O, Ctrl: true)), OpenNumbered),
            new("Play", "Play", K(new KeyChord(Key.P)), Play),
            new("Solve", "Solve", K(new KeyChord(Key.F)), Solve),
            new("Keep", "Keep script", K(new KeyChord(Key.W)), KeepScript),
            new("Map", "Map of wins", K(new KeyChord(Key.M)), ToggleMap),
            new("Help", "Help", K(new KeyChord(Key.F1), new KeyChord(Key.H)), ToggleHelp),
            new("Quit", "Quit", K(new KeyChord(Key.Q, Ctrl: true)), Quit),
            new("Next", "Select next", K(new KeyChord(Key.Tab)), SelectNext),
            new("Deselect", "Deselect", K(new KeyChord(Key.Escape)), Cancel),
            new("Delete", "Delete", K(new KeyChord(Key.Delete), new KeyChord(Key.Backspace)), Delete, NeedsSelection: true),
            new("Duplicate", "Duplicate", K(new KeyChord(Key.D)), Duplicate, NeedsSelection: true),
            new("PlacePath", "Path", K(new KeyChord(Key.T)), PlacePath, NeedsSelection: true),
            new("Earlier", "Spawn earlier", K(new KeyChord(Key.LeftBracket)), () => Reorder(-1), NeedsSelection: true),
            new("Later", "Spawn later", K(new KeyChord(Key.RightBracket)), () => Reorder(1), NeedsSelection: true),
            new("TurnLeft", "Turn left", K(new KeyChord(Key.Q)), () => TurnBy(TURN_STEP), NeedsSelection: true),
            new("TurnRight", "Turn right", K(new KeyChord(Key.E)), () => TurnBy(-TURN_STEP), NeedsSelection: true),
            new("Bigger", "Bigger", K(new KeyChord(Key.Equal)), () => SizeBy(SIZE_STEP), NeedsSelection: true),
            new("Smaller", "Smaller", K(new KeyChord(Key.Minus)), () => SizeBy(1 / SIZE_STEP), NeedsSelection: true),
            new("MoveLeft", "Move left", K(new KeyChord(Key.Left)), () => Nudge(new Vector3(-SNAP, 0, 0)), NeedsSelection: true),
            new("MoveRight", "Move right", K(new KeyChord(Key.Right)), () => Nudge(new Vector3(SNAP, 0, 0)), NeedsSelection: true),
            new("MoveUp", "Move up", K(new KeyChord(Key.Up)), () => Nudge(new Vector3(0, SNAP, 0)), NeedsSelection: true),
            new("MoveDown", "Move down", K(new KeyChord(Key.Down)), () => Nudge(new Vector3(0, -SNAP, 0)), NeedsSelection: true),
        ];
    }

    /// <summary>Runs a command from its button or its key: one that needs a selection says so when there is none.</summary>
    public void Run(EditorCommand command)
    {
        if (command.NeedsSelection && selected < 0)
        {
            Say(command.Label + ": select an object first");
            return;
        }
        command.Run();
    }

    protected override void OnUpdate()
    {
        FitCamera();
        ui.CheckTyping();
        if (ui.Question.Asking) ui.Question.AnswerKeys();
        else if (!ui.Typing) Shortcuts();
        if (!ui.Question.Asking) PointerWork();
        else wasDown = World.Platform.Pointer.IsDown;
        ui.ShowHoveredDoc();
        PollSolve();
    }

    protected override void OnDestroyed() => Close();

    /// <summary>
    /// Stops a solve that still runs: the editor is closing, and the solver must not outlive it. A level with
    /// unsaved changes is left as it is on disk, and the log says so in one line.
    /// </summary>
    public void Close()
    {
        solve?.Dispose();
        solve = null;
        if (!Finished && Unsaved) Say("Closed with unsaved changes: " + LevelPath + ".json on disk is as it was");
        Finished = true;
    }

    /// <summary>Called when a play-test ends: the level is as it was before P.</summary>
    public void EndPlay()
    {
        // The Esc that ended the play-test is still down, and this world's keys last looked before P: it must not also act here.
        escapeFromPlay = true;
        wasDown = World.Platform.Pointer.IsDown;
        Say("Back to editing");
    }

    private void Shortcuts()
    {
        var keys = World.Keys;
        if (escapeFromPlay && !keys.IsDown(Key.Escape)) escapeFromPlay = false;
        // Over the array itself: an interface's enumerator would be garbage in every frame.
        foreach (var command in commands)
        {
            foreach (var chord in command.Keys)
            {
                if (!chord.WasPressed(keys) || (escapeFromPlay && chord.Key == Key.Escape)) continue;
                // Keys that act on the selection do nothing without one, silently: a stray key is no mistake.
                if (!command.NeedsSelection || selected >= 0) command.Run();
                return;
            }
        }
    }

    private void SelectNext() => Select(view.Entries.Count == 0 ? -1 : (selected + 1) % view.Entries.Count);

    private void ToggleHelp() => ui.ShowHelp(!ui.HelpShown);

    private void ToggleMap()
    {
        if (ui.Map.Shown) ui.Map.Hide();
        else if (lastMap.Count > 0) ui.Map.Show(lastMap, mapLevel);
        else ui.Map.Show([], level);
    }

    private bool Snapping => World.Keys.IsDown(Key.LeftShift) || World.Keys.IsDown(Key.RightShift);
}
