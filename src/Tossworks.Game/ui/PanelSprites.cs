using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>Backgrounds: panels, buttons and bars.</summary>
internal static class PanelSprites
{
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);

    public static IEnumerable<Sprite> Create()
    {
        yield return Panel("panel", new Color(0.72f, 0.72f, 0.74f), 0.045f);
        yield return Panel("panel_light", new Color(0.88f, 0.88f, 0.9f), 0.03f);

        // A pill with a darker lower lip: reads as a pressable key in any tint.
        yield return new SpriteBuilder("button")
            .Rect(0.01f, 0.08f, 0.99f, 1f, 0.5f, Shadow)
            .Rect(0f, 0.04f, 1f, 0.96f, 0.5f, new Color(0.7f, 0.7f, 0.7f))
            .Rect(0f, 0f, 1f, 0.86f, 0.5f)
            .Rect(0.08f, 0.1f, 0.92f, 0.36f, 0.5f, new Color(1f, 1f, 1f, 0.25f))
            .Build();

        yield return new SpriteBuilder("circle").Circle(0.5f, 0.5f, 0.5f).Build();

        yield return new SpriteBuilder("bar_bg")
            .Rect(0f, 0f, 1f, 1f, 0.5f, new Color(0.25f, 0.25f, 0.28f, 0.85f))
            .Rect(0.01f, 0.12f, 0.99f, 0.88f, 0.5f, new Color(0.15f, 0.15f, 0.17f, 0.9f))
            .Build();

        yield return new SpriteBuilder("bar_fill")
            .Rect(0f, 0f, 1f, 1f, 0.5f)
            .Rect(0.02f, 0.12f, 0.98f, 0.42f, 0.5f, new Color(1f, 1f, 1f, 0.35f))
            .Build();
    }

    // A rounded card with a soft drop shadow and a border one shade darker than its face.
    private static Sprite Panel(string name, Color border, float inset) => new SpriteBuilder(name)
        .Rect(0.01f, 0.03f, 0.99f, 1f, 0.1f, Shadow)
        .Rect(0f, 0f, 1f, 0.975f, 0.1f, border)
        .Rect(inset * 0.6f, inset, 1f - inset * 0.6f, 0.975f - inset, 0.085f)
        .Build();
}
