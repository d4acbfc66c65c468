namespace Tossworks.Engine;

/// <summary>A one-line label centred vertically in the object's rect. Labels never take presses.</summary>
public sealed class UIText : Component
{
    public string text = "";

    /// <summary>In canvas units; the canvas scale turns it into pixels.</summary>
    public float fontSize = 60f;

    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
}
