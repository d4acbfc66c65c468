namespace Tossworks.Engine;

/// <summary>A one-line label centred vertically in the object's rect. Labels never take presses.</summary>
public sealed class UIText : Component
{
    /// <summary>The label's text, one line.</summary>
    public string text = "";

    /// <summary>In canvas units; the canvas scale turns it into pixels.</summary>
    public float fontSize = 60f;

    /// <summary>The text's colour.</summary>
    public Color color = Color.White;
    /// <summary>Where the line sits across the rect: Left, Center or Right.</summary>
    public TextAlign alignment = TextAlign.Center;

    /// <summary>
    /// A rim round every letter, an eighth of the font size wide, so that text over the scene stands out of
    /// whatever lies behind it; fully transparent (the default) draws none.
    /// </summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);
}
