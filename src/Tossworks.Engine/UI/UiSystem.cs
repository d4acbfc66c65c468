using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The user interface of the world, as the rest of the game sees it: the pointer router (presses, releases,
/// clicks and keyboard focus, see <see cref="PointerRouter"/>), the draw list for the backend, the queries of
/// the laid-out canvases, the short notice over everything, and the veil over a game paused in the background.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly UiQueries queries;
    private readonly PointerRouter router;
    private readonly Toast toast = new();

    internal UiSystem(World world)
    {
        this.world = world;
        queries = new UiQueries(world);
        router = new PointerRouter(world, queries);
    }

    /// <summary>The element the pointer pressed and has not yet released.</summary>
    public PointerTarget? Pressed => router.Pressed;

    /// <summary>The input field being edited.</summary>
    public InputField? Focused => router.Focused;

    /// <summary>
    /// True when this frame's keys went to a text field (it was being edited when they came), so they are
    /// typing, not commands.
    /// </summary>
    public bool KeyboardCaptured => router.KeyboardCaptured;

    /// <summary>Every label's font size is multiplied by this (the player's text size); labels still shrink to fit their boxes.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The short notice at the bottom of the screen, or null.</summary>
    public Toast? ShownToast => toast.IsShowing(world.Time.RealTime) ? toast : null;

    internal void ProcessInput() => router.ProcessInput();

    /// <summary>Fills <paramref name="into"/> (cleared first) with this frame's items, back to front.</summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        DrawList.Collect(into, queries.Laid(), TextScale);
        if (ShownToast != null) toast.AddDrawItems(into, world.Platform.Screen, world.Time.RealTime);
        if (!world.Platform.Screen.InForeground) PauseVeil.AddDrawItems(into, world.Platform.Screen);
    }

    /// <summary>The first active button (in draw order) whose object has that name, or null.</summary>
    public Button? FindButton(string name) => queries.Find<Button>(name);

    /// <summary>
    /// Where the first active button, toggle or input field of that name is on screen now; null when there is
    /// none or no screen. The script runner presses its centre, as a player would.
    /// </summary>
    public RectF? FindButtonRect(string name)
    {
        var target = queries.Find<Selectable>(name);
        return target != null && queries.TryGetScreenRect(target.SceneObject, out var rect) ? rect : null;
    }

    /// <summary>
    /// A full press and release on the first active button, toggle or input field of that name, wherever the
    /// pointer is: the script runner's click. False when there is none.
    /// </summary>
    public bool Click(string name)
    {
        var target = queries.Find<Selectable>(name);
        if (target == null) return false;
        router.Click(target);
        return true;
    }

    /// <summary>A full press and release on that button, toggle or field, as <see cref="Click(string)"/>; false when it is not active.</summary>
    public bool Click(Selectable target)
    {
        if (!target.Exists || !target.IsActive) return false;
        router.Click(target);
        return true;
    }

    /// <summary>Shows a short notice over everything for a few seconds of real time, replacing the one shown.</summary>
    public void ShowToast(string text) => toast.Show(text, world.Time.RealTime);

    /// <summary>The element that a press at that screen point would go to, or null.</summary>
    public PointerTarget? TargetAt(Vector2 screenPosition) => queries.TargetAt(screenPosition);

    /// <summary>The topmost object under that screen point that takes presses (a widget or a raycast image), or null.</summary>
    public SceneObject? ElementAt(Vector2 screenPosition) => queries.ElementAt(screenPosition);

    /// <summary>Where the object is on screen now (pixels, origin top-left); false when it is not laid out.</summary>
    public bool TryGetScreenRect(SceneObject obj, out RectF rect) => queries.TryGetScreenRect(obj, out rect);

    internal void AddCanvas(Canvas canvas) => queries.AddCanvas(canvas);

    internal void RemoveCanvas(Canvas canvas) => queries.RemoveCanvas(canvas);
}
