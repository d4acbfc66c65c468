using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The program's icon, drawn from the game's own shapes and colours: the first level's sky, ground and soil,
/// its ball on the left, the bullseye on the right, and the dotted flight between them. The window shows it
/// rasterised, and the desktop's icon file is written from it.
/// </summary>
public static class AppIcon
{
    public const string NAME = "app_icon";

    private static readonly Color Sky = Hex("#CDE7F0");
    private static readonly Color Ground = Hex("#8AB17D");
    private static readonly Color Soil = Hex("#B08968");
    private static readonly Color Ball = Hex("#F4A261");
    private static readonly Color Band = Hex("#FFF3E0");
    private static readonly Color Eye = Hex("#2B2D42");
    private static readonly Color Board = Hex("#FDFCDC");
    private static readonly Color Ring = Hex("#E76F51");
    private static readonly Color DotOutline = Hex("#2E3A4AD9");

    public static Sprite Sprite { get; } = Create();

    private static Sprite Create()
    {
        var icon = new SpriteBuilder(NAME)
            // Soil rounds the bottom corners, the sky the top ones; the sky's square lower half meets the ground.
            .Rect(0.02f, 0.02f, 0.98f, 0.98f, 0.2f, Soil)
            .Rect(0.02f, 0.02f, 0.98f, 0.8f, 0.2f, Sky)
            .Rect(0.02f, 0.4f, 0.98f, 0.8f, 0f, Sky)
            .Rect(0.02f, 0.7f, 0.98f, 0.8f, 0f, Ground)
            // The bullseye, seen from the camera: board, ring, inner board, centre.
            .Circle(0.74f, 0.36f, 0.19f, Board)
            .Ring(0.74f, 0.36f, 0.19f, 0.05f, Ring)
            .Circle(0.74f, 0.36f, 0.09f, Ring)
            .Circle(0.74f, 0.36f, 0.04f, Board);
        // The preview's dots along the flight from the ball, shrinking as they go.
        for (int i = 0; i < 4; i++)
        {
            float t = (i + 1) / 5f;
            var at = new Vector2(0.27f + 0.4f * t, 0.58f - 0.62f * t + 0.46f * t * t);
            float radius = 0.045f - 0.006f * i;
            icon.Circle(at.X, at.Y, radius * 1.4f, DotOutline).Circle(at.X, at.Y, radius, Color.White);
        }
        return icon
            .Circle(0.25f, 0.6f, 0.14f, Ball)
            .Stroke(new Vector2(0.13f, 0.6f), new Vector2(0.37f, 0.6f), 0.035f, Band)
            .Circle(0.21f, 0.56f, 0.022f, Eye)
            .Circle(0.29f, 0.56f, 0.022f, Eye)
            .Build();
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var color) ? color : Color.White;
}
