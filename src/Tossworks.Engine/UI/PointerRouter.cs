namespace Tossworks.Engine;

/// <summary>
/// Routes the pointer and the keyboard to widgets once per frame (between physics and the per-frame hooks).
/// A press (pointer down this frame) goes to the topmost element under the pointer that takes presses; the
/// release (pointer up this frame) always goes to the pressed element, then its click runs when the pointer is
/// still over it. A press also moves the keyboard focus: to the pressed input field, or away from all.
/// </summary>
internal sealed class PointerRouter(World world, UiQueries queries)
{
    private bool wasDown;

    public PointerTarget? Pressed { get; private set; }

    public InputField? Focused { get; private set; }

    public bool KeyboardCaptured { get; private set; }

    public void ProcessInput()
    {
        var pointer = world.Platform.Pointer;
        bool down = pointer.IsDown;
        bool pressed = down && !wasDown, released = !down && wasDown;
        wasDown = down;
        if (pressed) Press(queries.TargetAt(pointer.Position));
        else if (released) Release(queries.TargetAt(pointer.Position));
        ReadKeyboard();
    }

    /// <summary>A full press and release on the target, wherever the pointer is.</summary>
    public void Click(PointerTarget target)
    {
        Press(target);
        Release(target);
    }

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

    private enum PointerEvent { Down, Up, Click }
}
