using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// A panel of the editor: its shapes (backgrounds, buttons, fields) in one layer and all its text in a layer
/// drawn after it. The window draws a run of shapes or a run of text in one go and pays for every switch
/// between them, so keeping each kind together keeps a panel of a hundred widgets to a handful of switches.
/// </summary>
public sealed class UiPanel(Transform shapes, Transform texts)
{
    public Transform Shapes { get; } = shapes;
    public Transform Texts { get; } = texts;
}

/// <summary>Builds the editor's widgets in code: panels, labels, buttons and text fields, placed in canvas units.</summary>
public sealed class UiBuilder(World world)
{
    public static readonly Color PanelColour = new(0.13f, 0.14f, 0.2f, 1f);
    public static readonly Color ButtonColour = new(0.27f, 0.3f, 0.42f, 1f);
    public static readonly Color FieldColour = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Color TextColour = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Color DimTextColour = new(0.7f, 0.72f, 0.8f, 1f);
    public static readonly Color DarkTextColour = new(0.1f, 0.1f, 0.15f, 1f);
    private const float LABEL_INSET = 6;

    public Canvas Canvas(string name, Vector2 reference)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.referenceResolution = reference;
        return canvas;
    }

    /// <summary>A panel with a background at anchors and offsets of its parent.</summary>
    public UiPanel Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var panel = Rect(name, parent, anchorMin, anchorMax, offsetMin, offsetMax, PanelColour).Transform;
        var shapes = Rect(name + "Shapes", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform;
        var texts = Rect(name + "Texts", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform;
        return new UiPanel(shapes, texts);
    }

    /// <summary>A rectangle at anchors and offsets of its parent, with an optional background.</summary>
    public SceneObject Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Color? background = null)
    {
        var obj = world.CreateObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        if (background is { } colour)
        {
            var image = obj.AddComponent<UIImage>();
            image.color = colour;
        }
        return obj;
    }

    /// <summary>A rectangle across the parent's width, <paramref name="top"/> units below its top edge.</summary>
    public SceneObject Row(string name, Transform parent, float top, float height, float left = 0, float right = 0, Color? background = null) =>
        Rect(name, parent, new Vector2(0, 1), new Vector2(1, 1), new Vector2(left, -top - height), new Vector2(-right, -top), background);

    public UIText Label(string name, UiPanel panel, float top, float height, string text, float size, Color colour,
        TextAlign align = TextAlign.Left, float left = 10, float right = 10)
    {
        var label = Row(name, panel.Texts, top, height, left, right).AddComponent<UIText>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = align;
        return label;
    }

    public EditorButton Button(string name, UiPanel panel, float top, float height, string text, Action clicked, float left = 10, float right = 10, float size = 18)
    {
        var button = Row(name, panel.Shapes, top, height, left, right, ButtonColour).AddComponent<EditorButton>();
        button.Clicked = clicked;
        Label(name + "Label", panel, top, height, text, size, TextColour, TextAlign.Center, left + LABEL_INSET, right + LABEL_INSET);
        return button;
    }

    /// <summary>The label that a button of <see cref="Button"/> shows, for a button whose text changes.</summary>
    public static UIText LabelOf(UiPanel panel, EditorButton button)
    {
        var t = panel.Texts;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == button.SceneObject.Name + "Label") return t.GetChild(i).SceneObject.GetComponent<UIText>()!;
        throw new InvalidOperationException("no label for " + button.SceneObject.Name);
    }

    public InputField Field(string name, UiPanel panel, float top, float height, float left, float right, float size = 18)
    {
        var field = Row(name, panel.Shapes, top, height, left, right, FieldColour).AddComponent<InputField>();
        field.textComponent = Label(name + "Label", panel, top, height, "", size, DarkTextColour, TextAlign.Left, left + LABEL_INSET, right + LABEL_INSET);
        return field;
    }

    /// <summary>Breaks a text into lines of at most <paramref name="width"/> characters at spaces.</summary>
    public static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
