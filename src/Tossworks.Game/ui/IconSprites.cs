/*
 * Draws the interface's icon pictures from simple shapes and hands them out one at a time. Create
 * is a lazy iterator, so a sprite is built only when the caller's loop reaches it, and a second
 * enumeration builds them again. Most icons are one builder chain written in place; those that
 * need loops, layers or a shared body come from the helpers below. Shapes are laid down in call
 * order, later ones over earlier ones, so reordering a chain can bury its details.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Icons for buttons, white on transparent so the button tints them; strokes are thick enough to read at 64 px.
/// </summary>
internal static class IconSprites
{
    /// <summary>
    /// A fraction of the icon's side, like the coordinates: at 64 px it comes to about 7.7 px.
    /// </summary>
    private const float STROKE = 0.12f;
    /// <summary>
    /// For details and outlines that must stand out against the white shapes.
    /// </summary>
    private static readonly Color Dark = new(0.22f, 0.22f, 0.25f);
    private static readonly Color FacebookBlue = new(0.094f, 0.467f, 0.949f);

    /// <summary>
    /// Both coordinates run from 0 to 1 across the icon, with y growing downwards: the home icon's
    /// roof peak is at y 0.12 and its walls end at 0.86.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);

    public static IEnumerable<Sprite> Create()
    {
        yield return new SpriteBuilder("icon_play").Polygon(null, P(0.3f, 0.18f), P(0.84f, 0.5f), P(0.3f, 0.82f)).Build();

        // The arc sweeps 280 degrees and leaves its gap at the top. It starts at -60 degrees,
        // about (0.64, 0.28), which lies under the triangle, so the arrowhead caps that end.
        yield return new SpriteBuilder("icon_restart")
            .Arc(P(0.5f, 0.52f), 0.28f, -60f, 220f, STROKE)
            .Triangle(P(0.55f, 0.08f), P(0.8f, 0.3f), P(0.5f, 0.38f))
            .Build();

        yield return Gear();

        // Roof, walls and an open doorway.
        yield return new SpriteBuilder("icon_home")
            .Polygon(null, P(0.5f, 0.12f), P(0.9f, 0.5f), P(0.1f, 0.5f))
            .Rect(0.22f, 0.45f, 0.43f, 0.86f, 0.03f)
            .Rect(0.57f, 0.45f, 0.78f, 0.86f, 0.03f)
            .Rect(0.22f, 0.45f, 0.78f, 0.6f, 0.03f)
            .Build();

        // Mirror image of the icon after it about x = 0.5 (0.38 against 0.62, 0.66 against 0.34);
        // change both together to keep them a pair.
        yield return new SpriteBuilder("icon_next").Strokes(0.15f, null, P(0.38f, 0.2f), P(0.66f, 0.5f), P(0.38f, 0.8f)).Build();
        yield return new SpriteBuilder("icon_prev").Strokes(0.15f, null, P(0.62f, 0.2f), P(0.34f, 0.5f), P(0.62f, 0.8f)).Build();

        yield return new SpriteBuilder("icon_back")
            .Stroke(P(0.32f, 0.5f), P(0.82f, 0.5f), STROKE)
            .Strokes(STROKE, null, P(0.45f, 0.26f), P(0.2f, 0.5f), P(0.45f, 0.74f))
            .Build();

        // The dark play mark comes last because it lies on the white camera body.
        yield return new SpriteBuilder("icon_video")
            .Rect(0.1f, 0.27f, 0.64f, 0.73f, 0.08f)
            .Polygon(null, P(0.6f, 0.5f), P(0.9f, 0.28f), P(0.9f, 0.72f))
            .Polygon(Dark, P(0.3f, 0.39f), P(0.47f, 0.5f), P(0.3f, 0.61f))
            .Build();

        yield return Speaker("icon_sound_on")
            .Arc(P(0.46f, 0.5f), 0.18f, -45f, 45f, 0.08f)
            .Arc(P(0.46f, 0.5f), 0.32f, -45f, 45f, 0.08f)
            .Build();
        yield return Speaker("icon_sound_off")
            .Stroke(P(0.64f, 0.36f), P(0.88f, 0.64f), 0.09f)
            .Stroke(P(0.64f, 0.64f), P(0.88f, 0.36f), 0.09f)
            .Build();

        yield return Phone("icon_vibrate_on")
            .Strokes(0.06f, null, P(0.22f, 0.3f), P(0.14f, 0.4f), P(0.22f, 0.5f), P(0.14f, 0.6f), P(0.22f, 0.7f))
            .Strokes(0.06f, null, P(0.78f, 0.3f), P(0.86f, 0.4f), P(0.78f, 0.5f), P(0.86f, 0.6f), P(0.78f, 0.7f))
            .Build();
        // The same slash twice: the dark line, 0.07 wide, lies on the white one, 0.15 wide,
        // leaving a white rim of 0.04 on each side that separates it from the phone's dark screen.
        yield return Phone("icon_vibrate_off")
            .Stroke(P(0.18f, 0.16f), P(0.82f, 0.84f), 0.15f)
            .Stroke(P(0.18f, 0.16f), P(0.82f, 0.84f), 0.07f, Dark)
            .Build();

        yield return Hand();
        yield return Star();

        yield return new SpriteBuilder("icon_close")
            .Stroke(P(0.26f, 0.26f), P(0.74f, 0.74f), 0.14f)
            .Stroke(P(0.74f, 0.26f), P(0.26f, 0.74f), 0.14f)
            .Build();

        yield return Bug();

        // The hook's arc has its left end at x = 0.7 - 0.14 = 0.56, the stem's own x, so moving
        // one means moving the other.
        yield return new SpriteBuilder("icon_facebook")
            .Rect(0.08f, 0.08f, 0.92f, 0.92f, 0.2f, FacebookBlue)
            .Stroke(P(0.56f, 0.46f), P(0.56f, 0.92f), 0.13f)
            .Stroke(P(0.42f, 0.52f), P(0.72f, 0.52f), 0.1f)
            .Arc(P(0.7f, 0.4f), 0.14f, 180f, 270f, 0.13f)
            .Build();

        yield return new SpriteBuilder("icon_check").Strokes(0.14f, null, P(0.2f, 0.52f), P(0.42f, 0.74f), P(0.82f, 0.28f)).Build();

        // The three goals: hit a bullseye, stick a dart in a board, land a ball in a basket.
        yield return new SpriteBuilder("icon_goal_hit")
            .Ring(0.5f, 0.5f, 0.42f, 0.1f)
            .Ring(0.5f, 0.5f, 0.25f, 0.1f)
            .Circle(0.5f, 0.5f, 0.09f)
            .Build();
        // The dart's tip reaches x 0.72 while the board starts at 0.66, so it overlaps the board
        // by 0.06 and reads as stuck in.
        yield return new SpriteBuilder("icon_goal_stick")
            .Rect(0.66f, 0.1f, 0.9f, 0.9f, 0.05f)
            .Stroke(P(0.2f, 0.5f), P(0.62f, 0.5f), 0.1f)
            .Polygon(null, P(0.58f, 0.38f), P(0.72f, 0.5f), P(0.58f, 0.62f))
            .Polygon(null, P(0.06f, 0.3f), P(0.26f, 0.44f), P(0.26f, 0.56f), P(0.06f, 0.7f), P(0.14f, 0.5f))
            .Build();
        // The ball's lowest point is y 0.34 + 0.17 = 0.51, just above the basket's rim at 0.52.
        yield return new SpriteBuilder("icon_goal_stay")
            .Circle(0.5f, 0.34f, 0.17f)
            .Polygon(null, P(0.1f, 0.52f), P(0.9f, 0.52f), P(0.76f, 0.9f), P(0.24f, 0.9f))
            .Build();

        // A throw still to come, and one spent.
        yield return new SpriteBuilder("icon_throw").Circle(0.5f, 0.5f, 0.4f).Build();
        yield return new SpriteBuilder("icon_throw_spent").Ring(0.5f, 0.5f, 0.4f, 0.1f).Build();

        // The shackle is the upper half circle, ending at x 0.3 and 0.7, where the two legs carry
        // it down into the body, whose top is at 0.5.
        yield return new SpriteBuilder("icon_lock")
            .Arc(P(0.5f, 0.42f), 0.2f, 180f, 360f, 0.1f)
            .Stroke(P(0.3f, 0.42f), P(0.3f, 0.52f), 0.1f)
            .Stroke(P(0.7f, 0.42f), P(0.7f, 0.52f), 0.1f)
            .Rect(0.2f, 0.5f, 0.8f, 0.9f, 0.08f)
            .Build();

        yield return new SpriteBuilder("icon_grid")
            .Rect(0.14f, 0.14f, 0.44f, 0.44f, 0.06f).Rect(0.56f, 0.14f, 0.86f, 0.44f, 0.06f)
            .Rect(0.14f, 0.56f, 0.44f, 0.86f, 0.06f).Rect(0.56f, 0.56f, 0.86f, 0.86f, 0.06f)
            .Build();

        // A ball dropped into a tray: the levels a player brought in.
        yield return new SpriteBuilder("icon_my_levels")
            .Strokes(STROKE, null, P(0.14f, 0.5f), P(0.14f, 0.86f), P(0.86f, 0.86f), P(0.86f, 0.5f))
            .Circle(0.5f, 0.5f, 0.2f)
            .Build();

        // A light bulb: the hint.
        yield return new SpriteBuilder("icon_hint")
            .Circle(0.5f, 0.4f, 0.28f)
            .Rect(0.38f, 0.6f, 0.62f, 0.78f, 0.04f)
            .Rect(0.4f, 0.8f, 0.6f, 0.9f, 0.05f)
            .Build();
    }

    // Six broad teeth rather than many thin ones: at the size of a small window's button (about 18 pixels) thin
    // teeth break up into noise, broad ones still read as a gear.
    private static Sprite Gear()
    {
        var b = new SpriteBuilder("icon_gear");
        var c = P(0.5f, 0.5f);
        for (int i = 0; i < 6; i++)
        {
            // Teeth are centred 60 degrees apart. Each narrows from 40 degrees wide at its root to
            // 26 at its tip, so roots at 0 and 60 degrees end at 20 and begin at 40, leaving a 20
            // degree gap.
            float a = i * 60f;
            b.Polygon(null,
                SpriteBuilder.OnCircle(c, 0.26f, a - 20f), SpriteBuilder.OnCircle(c, 0.46f, a - 13f),
                SpriteBuilder.OnCircle(c, 0.46f, a + 13f), SpriteBuilder.OnCircle(c, 0.26f, a + 20f));
        }
        // The ring ties the separate teeth together and leaves the hub open.
        return b.Ring(0.5f, 0.5f, 0.3f, 0.16f).Build();
    }

    /// <summary>
    /// Returns an unfinished builder, so each caller adds its own waves or cross before calling
    /// Build.
    /// </summary>
    private static SpriteBuilder Speaker(string name) => new SpriteBuilder(name)
        .Rect(0.12f, 0.38f, 0.3f, 0.62f, 0.03f)
        .Polygon(null, P(0.26f, 0.38f), P(0.5f, 0.18f), P(0.5f, 0.82f), P(0.26f, 0.62f));

    /// <summary>
    /// Also left unbuilt for the caller, whose marks therefore land on top of the dark screen and
    /// button.
    /// </summary>
    private static SpriteBuilder Phone(string name) => new SpriteBuilder(name)
        .Rect(0.32f, 0.14f, 0.68f, 0.86f, 0.07f)
        .Rect(0.37f, 0.22f, 0.63f, 0.7f, 0.03f, Dark)
        .Circle(0.5f, 0.78f, 0.035f, Dark);

    // A pointing hand with a dark outline, so it reads over any part of the level.
    private static Sprite Hand()
    {
        var b = new SpriteBuilder("icon_hand");
        // The whole enlarged dark hand goes down before any white. Outlining finger by finger
        // would leave dark lines where the parts overlap; this way only the outer rim shows.
        HandShapes(b, 0.035f, Dark);
        HandShapes(b, 0f, Color.White);
        return b.Build();
    }

    /// <summary>
    /// Draws one complete silhouette, with each edge pushed outwards by grow; zero gives the plain
    /// hand.
    /// </summary>
    private static void HandShapes(SpriteBuilder b, float grow, Color color)
    {
        float g = grow;
        b.Rect(0.38f - g, 0.06f - g, 0.52f + g, 0.62f + g, 0.5f, color)      // index finger
            .Rect(0.52f - g, 0.36f - g, 0.64f + g, 0.62f + g, 0.5f, color)   // middle
            .Rect(0.64f - g, 0.4f - g, 0.75f + g, 0.64f + g, 0.5f, color)    // ring
            .Rect(0.75f - g, 0.45f - g, 0.85f + g, 0.66f + g, 0.5f, color)   // little
            .Rect(0.3f - g, 0.5f - g, 0.85f + g, 0.94f + g, 0.16f, color)    // palm
            .Stroke(P(0.38f, 0.66f), P(0.2f, 0.5f), 0.13f + 2 * g, color);   // thumb
    }

    private static Sprite Star()
    {
        // Set below the middle to balance the margins: the top point lands at y 0.08 and the two
        // lowest at about 0.91.
        var c = P(0.5f, 0.54f);
        var inner = new Vector2[5];
        var b = new SpriteBuilder("icon_star");
        // Notches sit 36 degrees past each point, the first at -54 degrees. All five must be ready
        // before the next loop, which uses the last one for its first point.
        for (int i = 0; i < 5; i++) inner[i] = SpriteBuilder.OnCircle(c, 0.2f, -90f + 36f + i * 72f);
        // Point i stands between notches i - 1 and i; adding 4 modulo 5 steps back without going
        // negative, so point 0 takes notches 4 and 0.
        for (int i = 0; i < 5; i++)
            b.Triangle(SpriteBuilder.OnCircle(c, 0.46f, -90f + i * 72f), inner[(i + 4) % 5], inner[i]);
        // Fills the pentagon left between the five triangles.
        return b.Polygon(null, inner).Build();
    }

    /// <summary>
    /// Legs run straight across and the body then covers their middles, leaving the outer parts
    /// visible; the dark back line has to follow the body for the same reason.
    /// </summary>
    private static Sprite Bug() => new SpriteBuilder("icon_bug")
        .Strokes(0.05f, null, P(0.44f, 0.26f), P(0.36f, 0.1f))
        .Strokes(0.05f, null, P(0.56f, 0.26f), P(0.64f, 0.1f))
        .Stroke(P(0.16f, 0.46f), P(0.84f, 0.46f), 0.06f)
        .Stroke(P(0.14f, 0.62f), P(0.86f, 0.62f), 0.06f)
        .Strokes(0.06f, null, P(0.2f, 0.86f), P(0.32f, 0.74f), P(0.68f, 0.74f), P(0.8f, 0.86f))
        .Circle(0.5f, 0.32f, 0.13f)
        .Rect(0.28f, 0.38f, 0.72f, 0.9f, 0.5f)
        .Stroke(P(0.5f, 0.48f), P(0.5f, 0.84f), 0.04f, Dark)
        .Build();
}
