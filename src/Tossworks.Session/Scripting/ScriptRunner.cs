using System.Numerics;
using Tossworks.Engine;

namespace Tossworks;

/// <summary>
/// Plays a script against a world, one frame at a time: the host calls <see cref="BeforeFrame"/> before each
/// frame, and the runner sets the virtual pointer and keyboard for that frame. Pointer commands take one frame
/// each, so the user interface sees every press and release as an edge; a drag takes its N frames plus the press
/// and the release.
/// </summary>
public sealed class ScriptRunner
{
    private World world;
    private readonly List<ScriptCommand> commands;
    private readonly VirtualPointer pointer;
    private readonly VirtualKeyboard keyboard;
    private readonly Func<Vector3?> throwablePosition;
    private readonly Action<string> screenshot;
    private readonly Action<int, int> resize;
    private int index;
    private int step;
    private float elapsed;
    private Vector2 dragFrom, dragTo;

    /// <param name="world">The world the commands play in.</param>
    /// <param name="commands">The script's commands, in order.</param>
    /// <param name="pointer">The pointer the press, move, release and drag commands drive.</param>
    /// <param name="keyboard">The keyboard the type command fills.</param>
    /// <param name="throwablePosition">World position of the level's current throwable, null when there is none.</param>
    /// <param name="screenshot">Writes a PNG of the next drawn frame (a no-op with a log line where nothing draws).</param>
    /// <param name="resize">Gives the window or the virtual screen a new size in pixels.</param>
    public ScriptRunner(World world, List<ScriptCommand> commands, VirtualPointer pointer, VirtualKeyboard keyboard,
        Func<Vector3?> throwablePosition, Action<string> screenshot, Action<int, int> resize)
    {
        this.resize = resize;
        this.world = world;
        this.commands = commands;
        this.pointer = pointer;
        this.keyboard = keyboard;
        this.throwablePosition = throwablePosition;
        this.screenshot = screenshot;
    }

    /// <summary>Plays the rest of the script against another world that shares the pointer and keyboard (the editor's play-test).</summary>
    public void Retarget(World next) => world = next;

    /// <summary>Prepares the next frame; false when the script has ended (after its last command or at quit).</summary>
    public bool BeforeFrame()
    {
        while (index < commands.Count)
        {
            var c = commands[index];
            switch (c.Verb)
            {
                case ScriptVerb.WaitFrames:
                    if (step++ < c.Count) return true;
                    break;
                case ScriptVerb.WaitSeconds:
                    if (elapsed < c.X - 1e-4f)
                    {
                        // Counted on the frames' real deltas: in a headless run that is game time, and it
                        // still runs on while a full-screen ad stops the game clock.
                        if (step++ > 0) elapsed += world.Time.RealDeltaTime;
                        if (elapsed < c.X - 1e-4f) return true;
                    }
                    break;
                case ScriptVerb.Press:
                    if (step++ == 0) return Pointer(new Vector2(c.X, c.Y), true);
                    break;
                case ScriptVerb.Move:
                    if (step++ == 0) return Pointer(new Vector2(c.X, c.Y), pointer.IsDown);
                    break;
                case ScriptVerb.Release:
                    if (step++ == 0) return Pointer(pointer.Position, false);
                    break;
                case ScriptVerb.Drag:
                    if (Drag(c)) return true;
                    break;
                case ScriptVerb.Click:
                    if (Click(c)) return true;
                    break;
                case ScriptVerb.Type:
                    if (step++ == 0)
                    {
                        keyboard.Type(c.Text);
                        return true;
                    }
                    break;
                case ScriptVerb.Key:
                    if (Key(c)) return true;
                    break;
                case ScriptVerb.Resize:
                    if (step++ == 0)
                    {
                        resize((int)c.X, (int)c.Y);
                        return true;
                    }
                    break;
                case ScriptVerb.Screenshot:
                    // The shot is of the next drawn frame: give it a frame of its own, so that it shows the
                    // moment before the next command (a click's press) rather than after.
                    if (step++ == 0)
                    {
                        screenshot(c.Text);
                        return true;
                    }
                    break;
                case ScriptVerb.Quit:
                    index = commands.Count;
                    return false;
            }
            index++;
            step = 0;
            elapsed = 0;
        }
        return false;
    }

    private bool Pointer(Vector2 position, bool down)
    {
        pointer.Position = position;
        pointer.IsDown = down;
        return true;
    }

    private bool Drag(ScriptCommand c)
    {
        int s = step++;
        if (s == 0)
        {
            var camera = Camera.Main ?? throw Fail(c, "there is no camera");
            var at = throwablePosition() ?? throw Fail(c, "there is no current throwable to drag");
            var a = camera.WorldToScreenPoint(at);
            var b = camera.WorldToScreenPoint(at + new Vector3(c.X, c.Y, 0));
            dragFrom = new Vector2(a.X, a.Y);
            dragTo = new Vector2(b.X, b.Y);
            return Pointer(dragFrom, true);
        }
        if (s <= c.Count) return Pointer(Vector2.Lerp(dragFrom, dragTo, s / (float)c.Count), true);
        if (s == c.Count + 1) return Pointer(dragTo, false);
        return false;
    }

    /// <summary>A tap holds the key for one frame and lets it go in the next; down and up take one frame each.</summary>
    private bool Key(ScriptCommand c)
    {
        int s = step++;
        if (s == 0)
        {
            keyboard.SetKey(c.Key, c.KeyAction != KeyAction.Up);
            return true;
        }
        if (s == 1 && c.KeyAction == KeyAction.Tap)
        {
            keyboard.SetKey(c.Key, false);
            return true;
        }
        return false;
    }

    private bool Click(ScriptCommand c)
    {
        int s = step++;
        if (s == 0)
        {
            var rect = world.Ui.FindButtonRect(c.Text) ?? throw Fail(c, "no active button, toggle or text field named " + c.Text);
            return Pointer(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), true);
        }
        if (s == 1) return Pointer(pointer.Position, false);
        return false;
    }

    private static ScriptException Fail(ScriptCommand c, string reason) => new(c.Describe(reason));
}
