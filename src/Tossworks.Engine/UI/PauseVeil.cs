namespace Tossworks.Engine;

/// <summary>
/// What the screen shows while the game stands still in the background (the window left or minimised): the frame
/// as it was, dimmed, with "Paused" in the middle, so that a frozen game never looks hung. Sized from the screen
/// like <see cref="Toast"/>, over everything else.
/// </summary>
internal static class PauseVeil
{
    public const string TEXT = "Paused";
    private static readonly Color Dim = new(0.05f, 0.06f, 0.1f, 0.55f);

    public static void AddDrawItems(List<UiDrawItem> into, IScreen screen)
    {
        into.Add(new UiDrawItem { Kind = UiDrawKind.Sprite, Rect = new RectF(0f, 0f, screen.Width, screen.Height), Color = Dim, FillAmount = 1f });
        // The phone column's width on a wide window, the whole width on a narrow one.
        float column = MathF.Min(screen.Width, screen.Height * 9f / 16f);
        float fontSize = MathF.Max(column * 0.1f, 12f);
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Rect = new RectF(0f, (screen.Height - fontSize * 2f) * 0.5f, screen.Width, fontSize * 2f),
            Color = Color.White,
            FillAmount = 1f,
            Text = TEXT,
            FontSize = fontSize,
            Align = TextAlign.Center,
            Outline = new Color(0f, 0f, 0f, 0.6f),
        });
    }
}
