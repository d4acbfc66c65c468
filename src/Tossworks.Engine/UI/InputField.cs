namespace Tossworks.Engine;

/// <summary>
/// A one-line text entry. A press on it starts editing (a press anywhere else ends it); while editing, typed
/// characters go to the end of <see cref="text"/>, backspace removes the last one, enter ends editing, and
/// the label shows a caret after the text. In integer mode only digits and one leading minus sign get in.
/// </summary>
public sealed class InputField : Selectable
{
    public const char CARET = '|';

    /// <summary>The text in the field.</summary>
    public string text = "";
    /// <summary>Whether only digits and one leading minus sign can be typed.</summary>
    public bool integerOnly;

    /// <summary>The label that shows the text.</summary>
    public UIText? textComponent;

    /// <summary>Shown while the text is empty and the field is not being edited.</summary>
    public SceneObject? placeholder;

    private string? shownFor;
    private bool shownFocused;
    private string shown = "";

    public bool IsFocused => Exists && World.Ui.Focused == this;

    protected internal override void OnStart() => textComponent ??= GetComponentInChildren<UIText>();

    // The label is refreshed only when the text or the editing state changed, so steady frames allocate nothing.
    protected internal override void OnUpdate()
    {
        bool focused = IsFocused;
        if (textComponent != null && (!ReferenceEquals(shownFor, text) || shownFocused != focused))
        {
            shownFor = text;
            shownFocused = focused;
            shown = focused ? text + CARET : text;
            textComponent.text = shown;
        }
        bool showPlaceholder = !focused && string.IsNullOrEmpty(text);
        if (placeholder != null && placeholder.Exists && placeholder.ActiveSelf != showPlaceholder) placeholder.SetActive(showPlaceholder);
    }

    /// <summary>Applies this frame's keys; returns true when enter ended the editing.</summary>
    internal bool ReadKeyboard(IKeyboard keyboard)
    {
        text ??= "";
        if (keyboard.BackspacePressed && text.Length > 0) text = text[..^1];
        string typed = keyboard.TypedText;
        for (int i = 0; i < typed.Length; i++)
            if (Accepts(typed[i])) text += typed[i];
        return keyboard.EnterPressed;
    }

    private bool Accepts(char c)
    {
        if (char.IsControl(c)) return false;
        if (!integerOnly) return true;
        return char.IsAsciiDigit(c) || (c == '-' && text.Length == 0);
    }
}
