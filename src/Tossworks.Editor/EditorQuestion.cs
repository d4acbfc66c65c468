using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// A question over the view that waits for its answer (save, discard or cancel; save or cancel): each answer is a
/// button named for a script's click ("Ask:Discard") with its keys, and answering hides the question first, so an
/// answer may ask again. While it waits, nothing else takes the keys or the pointer.
/// </summary>
public sealed class EditorQuestion
{
    private const int LINE_CHARS = 64;
    private const float WIDTH = 560, HEIGHT = 170;

    private readonly World world;
    private readonly SceneObject shade;
    private readonly UIText text;
    private readonly EditorButton[] buttons = new EditorButton[3];
    private readonly UIText[] labels = new UIText[3];
    private IReadOnlyList<EditorCommand> answers = [];

    public EditorQuestion(UiBuilder ui, Transform canvas, World world)
    {
        this.world = world;
        shade = ui.Rect("Question", canvas, Vector2.Zero, Vector2.One, new Vector2(EditorUi.PALETTE_WIDTH, EditorUi.STATUS_HEIGHT), new Vector2(-EditorUi.PANEL_WIDTH, 0), new Color(0, 0, 0, 0.35f));
        var box = ui.Panel("QuestionBox", shade.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-WIDTH / 2, -HEIGHT / 2), new Vector2(WIDTH / 2, HEIGHT / 2));
        text = ui.Label("QuestionText", box, 12, 96, "", 16, UiBuilder.TextColour);
        float width = (WIDTH - 40) / 3;
        for (int i = 0; i < buttons.Length; i++)
        {
            int slot = i;
            buttons[i] = ui.Button("Answer" + i, box, HEIGHT - 44, 30, "", () => Answer(answers[slot]),
                left: 10 + i * (width + 10), right: WIDTH - 10 - i * (width + 10) - width, size: 15);
            labels[i] = UiBuilder.LabelOf(box, buttons[i]);
        }
        shade.SetActive(false);
    }

    /// <summary>Whether a question waits for its answer.</summary>
    public bool Asking => shade.ActiveSelf;

    /// <summary>Asks; the question goes to the debug log too, where scripts and tests read it.</summary>
    public void Ask(string question, IReadOnlyList<EditorCommand> choices)
    {
        answers = choices;
        text.text = string.Join('\n', UiBuilder.Wrap(question, LINE_CHARS));
        for (int i = 0; i < buttons.Length; i++)
        {
            bool on = i < choices.Count;
            buttons[i].SceneObject.SetActive(on);
            labels[i].SceneObject.SetActive(on);
            if (!on) continue;
            buttons[i].SceneObject.Name = choices[i].Name;
            labels[i].text = choices[i].Label + " (" + choices[i].KeyText + ")";
        }
        shade.SetActive(true);
        Log.Debug("editor: " + question);
    }

    /// <summary>The keys of the answers.</summary>
    public void AnswerKeys()
    {
        foreach (var answer in answers)
            foreach (var chord in answer.Keys)
                if (chord.WasPressed(world.Keys))
                {
                    Answer(answer);
                    return;
                }
    }

    private void Answer(EditorCommand answer)
    {
        shade.SetActive(false);
        answers = [];
        answer.Run();
    }
}
