namespace Tossworks.Engine;

/// <summary>
/// A short notice ("Screenshot saved", "Could not open the link"): a dark pill with a line or two of white text at
/// the bottom of the screen, over everything, for <see cref="SECONDS"/> of real time and fading out at the end.
/// Sized from the screen, so it reads the same on any window. The pill is the sprite registered as
/// <see cref="BACKGROUND"/> (the game's dark bar), a plain rectangle where none is registered.
/// </summary>
public sealed class Toast
{
    public const float SECONDS = 2.5f;
    public const string BACKGROUND = "bar_bg";
    private const float FADE_SECONDS = 0.4f;
    private static readonly Color Back = new(0.08f, 0.09f, 0.14f, 0.85f);

    private double until = double.NegativeInfinity;
    private int lines = 1;

    public string Text { get; private set; } = "";

    internal void Show(string text, float now)
    {
        Text = text;
        lines = text.AsSpan().Count('\n') + 1;
        until = now + SECONDS;
    }

    internal bool IsShowing(float now) => now < until;

    internal void AddDrawItems(List<UiDrawItem> into, IScreen screen, float now)
    {
        float alpha = (float)Math.Clamp((until - now) / FADE_SECONDS, 0.0, 1.0);
        // The phone column's width on a wide window, the whole width on a narrow one.
        float column = MathF.Min(screen.Width, screen.Height * 9f / 16f);
        // Never under 12.5 pixels, however narrow the window; a text of two lines ("Screenshot saved:" and the
        // file's name) makes the pill two lines tall.
        float fontSize = MathF.Max(column * 0.045f, 12.5f);
        float width = column * 0.96f, height = fontSize * (1.15f * lines + 1f);
        var rect = new RectF((screen.Width - width) * 0.5f, screen.Height - height - column * 0.08f, width, height);
        into.Add(new UiDrawItem { Kind = UiDrawKind.Sprite, Rect = rect, Sprite = ContentRegistry.Find<Sprite>(BACKGROUND), Color = Back.WithAlpha(Back.a * alpha), FillAmount = 1f });
        into.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Text,
            Rect = new RectF(rect.X + fontSize * 0.5f, rect.Y, rect.Width - fontSize, rect.Height),
            Color = new Color(1f, 1f, 1f, alpha),
            FillAmount = 1f,
            Text = Text,
            FontSize = fontSize,
            Align = TextAlign.Center,
        });
    }
}
