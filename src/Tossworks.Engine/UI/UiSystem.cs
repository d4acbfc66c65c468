using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// The user interface of the world: routes the pointer and the keyboard to widgets once per frame (between
/// physics and the per-frame hooks) and lays out the canvases into a draw list for the backend.
/// A press (pointer down this frame) goes to the topmost element under the pointer that takes presses; the
/// release (pointer up this frame) always goes to the pressed element, then its click runs when the pointer is
/// still over it. A press also moves the keyboard focus: to the pressed input field, or away from all.
/// </summary>
public sealed partial class UiSystem
{
    private readonly World world;
    private readonly UiLayout layout = new();
    private readonly Toast toast = new();
    private bool wasDown;

    internal UiSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>The element the pointer pressed and has not yet released.</summary>
    public PointerTarget? Pressed { get; private set; }

    /// <summary>The input field being edited.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>
    /// True when this frame's keys went to a text field (it was being edited when they came), so they are
    /// typing, not commands.
    /// </summary>
    public bool KeyboardCaptured { get; private set; }

    /// <summary>The short notice at the bottom of the screen, or null.</summary>
    public Toast? ShownToast => toast.IsShowing(world.Time.RealTime) ? toast : null;

    internal void ProcessInput()
    {
        var pointer = world.Platform.Pointer;
        bool down = pointer.IsDown;
        bool pressed = down && !wasDown, released = !down && wasDown;
        wasDown = down;
        if (pressed) Press(TargetAt(pointer.Position));
        else if (released) Release(TargetAt(pointer.Position));
        ReadKeyboard();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with this frame's items, back to front.</summary>
    public void CollectDrawItems(List<UiDrawItem> into)
    {
        into.Clear();
        Layout();
        var nodes = layout.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Image != null) into.Add(ImageItem(node.Image, node));
            var label = node.Text;
            if (label != null && !string.IsNullOrEmpty(label.text)) into.Add(TextItem(label, node));
        }
        if (ShownToast != null) toast.AddDrawItems(into, world.Platform.Screen, world.Time.RealTime);
    }

    /// <summary>The first active button (in draw order) whose object has that name, or null.</summary>
    public Button? FindButton(string name) => Find<Button>(name);

    /// <summary>
    /// Where the first active button, toggle or input field of that name is on screen now; null when there is
    /// none or no screen. The script runner presses its centre, as a player would.
    /// </summary>
    public RectF? FindButtonRect(string name)
    {
        var target = Find<Selectable>(name);
        return target != null && TryGetScreenRect(target.SceneObject, out var rect) ? rect : null;
    }

    /// <summary>
    /// A full press and release on the first active button, toggle or input field of that name, wherever the
    /// pointer is: the script runner's click. False when there is none.
    /// </summary>
    public bool Click(string name)
    {
        var target = Find<Selectable>(name);
        if (target == null) return false;
        Press(target);
        Release(target);
        return true;
    }

    /// <summary>A full press and release on that button, toggle or field, as <see cref="Click(string)"/>; false when it is not active.</summary>
    public bool Click(Selectable target)
    {
        if (!target.Exists || !target.IsActive) return false;
        Press(target);
        Release(target);
        return true;
    }

    /// <summary>Shows a short notice over everything for a few seconds of real time, replacing the one shown.</summary>
    public void ShowToast(string text) => toast.Show(text, world.Time.RealTime);

    /// <summary>The element that a press at that screen point would go to, or null.</summary>
    public PointerTarget? TargetAt(Vector2 screenPosition)
    {
        Layout();
        int hit = layout.HitIndex(screenPosition);
        return hit < 0 ? null : layout.Nodes[hit].Handler;
    }

    /// <summary>The topmost object under that screen point that takes presses (a widget or a raycast image), or null.</summary>
    public SceneObject? ElementAt(Vector2 screenPosition)
    {
        Layout();
        int hit = layout.HitIndex(screenPosition);
        return hit < 0 ? null : layout.Nodes[hit].Object;
    }

    /// <summary>Where the object is on screen now (pixels, origin top-left); false when it is not laid out.</summary>
    public bool TryGetScreenRect(SceneObject obj, out RectF rect)
    {
        Layout();
        foreach (var node in layout.Nodes)
        {
            if (node.Object != obj) continue;
            rect = node.Screen;
            return true;
        }
        rect = default;
        return false;
    }

    internal void AddCanvas(Canvas canvas) => layout.AddCanvas(canvas);

    internal void RemoveCanvas(Canvas canvas) => layout.RemoveCanvas(canvas);

    private void Layout() => layout.Build(world.Platform.Screen.Width, world.Platform.Screen.Height);

    private void Press(PointerTarget? target)
    {
        Focused = target as InputField;
        Pressed = target;
        if (target != null) Send(target, PointerEvent.Down);
    }

    private void Release(PointerTarget? under)
    {
        var target = Pressed;
        Pressed = null;
        if (target == null || !target.Exists) return;
        Send(target, PointerEvent.Up);
        if (target == under && target.Exists && target.IsActive) Send(target, PointerEvent.Click);
    }

    private static void Send(PointerTarget target, PointerEvent e)
    {
        try
        {
            switch (e)
            {
                case PointerEvent.Down: target.OnPointerDown(); break;
                case PointerEvent.Up: target.OnPointerUp(); break;
                default: target.OnPointerClick(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
        }
    }

    private void ReadKeyboard()
    {
        var keyboard = world.Platform.Keyboard;
        var field = Focused;
        if (field != null && (!field.Exists || !field.IsActive || !field.interactable)) Focused = field = null;
        KeyboardCaptured = field != null;
        if (field != null && field.ReadKeyboard(keyboard)) Focused = null;
        // Keys typed while nothing is being edited are dropped, not saved up for the next field.
        if (keyboard is VirtualKeyboard virtualKeyboard) virtualKeyboard.Consume(world.Time.FrameCount);
    }

    private T? Find<T>(string name) where T : Component
    {
        var canvases = layout.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].Exists || !canvases[i].IsActive) continue;
            var found = FindIn<T>(canvases[i].SceneObject, name);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(SceneObject obj, string name) where T : Component
    {
        if (obj.Name == name && obj.GetComponent<T>() is { } own) return own;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var found = FindIn<T>(child, name);
            if (found != null) return found;
        }
        return null;
    }

    private static UiDrawItem ImageItem(UIImage image, in UiNode node)
    {
        var rect = node.Screen;
        if (image.preserveAspect)
        {
            float side = MathF.Min(rect.Width, rect.Height);
            rect = new RectF(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
        }
        return new UiDrawItem
        {
            Kind = UiDrawKind.Sprite,
            Rect = rect,
            Sprite = image.sprite,
            Color = UiLayout.Multiply(image.color, node.Tint),
            FillAmount = float.IsFinite(image.fillAmount) ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f,
        };
    }

    private static UiDrawItem TextItem(UIText label, in UiNode node) => new()
    {
        Kind = UiDrawKind.Text,
        Rect = node.Screen,
        Color = UiLayout.Multiply(label.color, node.Tint),
        FillAmount = 1f,
        Text = label.text,
        FontSize = label.fontSize * node.PixelScale,
        Align = label.alignment,
    };

    private enum PointerEvent { Down, Up, Click }
}
