using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>The editor's help, made from the command table, so that it lists what the buttons and keys do and nothing else.</summary>
public static class EditorHelp
{
    /// <summary>The width of the view between the panels, which the help covers.</summary>
    private const float WIDTH = EditorUi.REFERENCE_WIDTH - EditorUi.PALETTE_WIDTH - EditorUi.PANEL_WIDTH;

    /// <summary>The help over the view, hidden: what the pointer does, then every command with its keys.</summary>
    public static SceneObject Panel(UiBuilder ui, Transform canvas, IReadOnlyList<EditorCommand> commands)
    {
        var shade = ui.Rect("Help", canvas, Vector2.Zero, Vector2.One, new Vector2(EditorUi.PALETTE_WIDTH, EditorUi.STATUS_HEIGHT), new Vector2(-EditorUi.PANEL_WIDTH, 0), new Color(0.08f, 0.08f, 0.12f, 0.92f));
        var panel = new UiPanel(ui.Rect("HelpShapes", shade.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform,
            ui.Rect("HelpTexts", shade.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform);
        float y = 16;
        ui.Label("HelpTitle", panel, y, 28, "Commands (H closes)", 20, UiBuilder.TextColour, left: 24);
        y += 34;
        var lines = new List<string>
        {
            "Click an object to select it; clicking again where objects lie on one another selects the next one down.",
            "Drag to move it (Shift snaps to 0.25); drag the red ball to turn it, the blue square to size it.",
            "A command marked * acts on the selection.",
        };
        foreach (var line in lines)
        {
            ui.Label("HelpLine", panel, y, 18, line, 13, UiBuilder.DimTextColour, left: 24);
            y += 19;
        }
        y += 8;
        int half = (commands.Count + 1) / 2;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            float top = y + (i % half) * 22, x = i < half ? 24 : 24 + WIDTH / 2;
            ui.Label("Help:" + c.Name, panel, top, 20, c.Label + (c.NeedsSelection ? " *" : ""), 15, UiBuilder.TextColour, left: x, right: WIDTH - x - 150);
            ui.Label("HelpKeys:" + c.Name, panel, top, 20, c.KeyText, 15, UiBuilder.DimTextColour, left: x + 150, right: WIDTH - x - 300);
        }
        shade.SetActive(false);
        return shade;
    }
}
