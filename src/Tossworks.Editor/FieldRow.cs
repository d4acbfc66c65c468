using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>A designer field of one component of the level or of the selection, as a widget of the panel shows it.</summary>
/// <param name="Field">The field.</param>
/// <param name="Component">The built component the value is read from.</param>
/// <param name="Path">The object below the selected entry that holds the component, by names ("" for the entry itself).</param>
/// <param name="OfLevel">A field of the level's own <c>Level</c> component.</param>
public sealed record FieldTarget(DesignerField Field, Component Component, string Path, bool OfLevel);

/// <summary>
/// One row of a fields panel: the field's name and its widget, a text field for typed values or a button that
/// steps through a switch's or a choice's values. A row shows a component's heading, or a field, or nothing; the
/// rows are made once and bound to what they show, so a new selection builds no widgets.
/// </summary>
public sealed class FieldRow
{
    public const float HEIGHT = 22;
    private const float NAME_WIDTH = 190;

    private readonly UIText name;
    private readonly InputField input;
    private readonly EditorButton button;
    private readonly UIText buttonText;
    /// <summary>The colour a colour field holds, beside its text.</summary>
    private readonly UIImage swatch;

    /// <summary>Makes the row's widgets, hidden; <paramref name="id"/> names them until they show a field, unique in the panel so each finds its own label.</summary>
    public FieldRow(UiBuilder ui, UiPanel panel, string id, float top, float width, Action<FieldRow> stepped)
    {
        name = ui.Label("Row" + id, panel, top, HEIGHT, "", 14, UiBuilder.TextColour, right: width - NAME_WIDTH);
        input = ui.Field("RowField" + id, panel, top, HEIGHT, NAME_WIDTH, 10, 15);
        button = ui.Button("RowButton" + id, panel, top, HEIGHT, "", () => stepped(this), left: NAME_WIDTH, size: 15);
        buttonText = UiBuilder.LabelOf(panel, button);
        swatch = ui.Row("RowSwatch" + id, panel.Shapes, top + 3, HEIGHT - 6, NAME_WIDTH - 22, width - NAME_WIDTH + 4, Color.White).GetComponent<UIImage>()!;
        Show(null, null);
    }

    /// <summary>What the row shows: a field, or null.</summary>
    public FieldTarget? Target { get; private set; }

    public InputField Input => input;

    /// <summary>Whether the pointer is over this row's widget.</summary>
    public bool Holds(SceneObject? element) => element != null && Target != null && (element == input.SceneObject || element == button.SceneObject);

    /// <summary>Shows a field (named "Field:" + <paramref name="widget"/> for scripts), a heading, or, with both null, nothing.</summary>
    public void Show(FieldTarget? target, string? heading, string widget = "")
    {
        Target = target;
        bool isButton = target?.Field.Kind is FieldKind.Switch or FieldKind.Choice;
        SetActive(name.SceneObject, target != null || heading != null);
        SetActive(input.SceneObject, target != null && !isButton);
        SetActive(input.textComponent!.SceneObject, target != null && !isButton);
        SetActive(button.SceneObject, isButton);
        SetActive(buttonText.SceneObject, isButton);
        SetActive(swatch.SceneObject, target?.Field.Kind == FieldKind.Colour);
        if (heading != null)
        {
            name.text = heading;
            name.color = UiBuilder.DimTextColour;
        }
        if (target == null) return;
        name.text = target.Field.Name;
        name.color = UiBuilder.TextColour;
        input.SceneObject.Name = button.SceneObject.Name = "Field:" + widget;
        Refresh();
    }

    /// <summary>Shows the bound value again, unless it is being typed into.</summary>
    public void Refresh()
    {
        if (Target == null) return;
        string value = Target.Field.Show(Target.Component);
        if (Target.Field.Kind == FieldKind.Colour && Color.TryParseHex(value, out var colour)) swatch.color = colour;
        if (Target.Field.Kind is FieldKind.Switch or FieldKind.Choice)
        {
            if (buttonText.text != value) buttonText.text = value;
        }
        else if (!input.IsFocused && input.text != value) input.text = value;
    }

    /// <summary>The value a switch or a choice shows.</summary>
    public string Shown => buttonText.text;

    /// <summary>Binds the row to the same field of a rebuilt component.</summary>
    public void Rebind(Component component)
    {
        if (Target == null) return;
        Target = Target with { Component = component };
        Refresh();
    }

    private static void SetActive(SceneObject obj, bool on)
    {
        if (obj.ActiveSelf != on) obj.SetActive(on);
    }
}
