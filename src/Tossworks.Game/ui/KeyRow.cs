using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>One line of the keys page: what the action does, its key (a button that rebinds it) and its pad button.</summary>
public sealed class KeyRow : Component
{
    /// <summary>The label naming the action.</summary>
    public UIText? nameText;
    /// <summary>The label on the key's button: the bound key, or a prompt while waiting for one.</summary>
    public UIText? keyText;
    /// <summary>The label naming the gamepad's button for the action.</summary>
    public UIText? padText;

    /// <summary>The keys page that made this line; it is told when the key's button is pressed.</summary>
    [RuntimeOnly] public PopupKeys? page;

    [RuntimeOnly] public ControlAction action;

    /// <summary>Bound to the key's button.</summary>
    public void KeyBtnPressed() => page?.StartWaiting(action);
}
