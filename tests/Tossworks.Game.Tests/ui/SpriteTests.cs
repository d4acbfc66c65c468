/*
 * Checks, for a fixed list of names, that the sprite exists, has shapes, and that these have the
 * right number of points inside the unit box. A new sprite is covered only once its name is added
 * to the list.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

/// <summary>The game's own sprites, drawn from shapes.</summary>
public sealed class SpriteTests
{
    [Fact]
    public void Every_named_sprite_exists_and_keeps_its_shapes_in_the_unit_box()
    {
        string[] names =
        [
            "panel", "panel_light", "button", "circle", "bar_bg", "bar_fill", "icon_play", "icon_restart", "icon_gear",
            "icon_home", "icon_next", "icon_video", "icon_sound_on", "icon_sound_off", "icon_vibrate_on", "icon_vibrate_off",
            "icon_hand", "icon_star", "icon_close", "icon_back", "icon_prev", "icon_bug", "icon_facebook", "icon_check",
        ];
        foreach (var name in names)
        {
            var sprite = Sprites.Get(name);
            Assert.NotNull(sprite);
            Assert.NotEmpty(sprite.Shapes);
            foreach (var s in sprite.Shapes)
            {
                // Kinds with a fixed point count give that count; the -1 for the others leads to
                // the looser check of at least three points.
                int expected = s.Kind switch { ShapeKind.RoundedRect or ShapeKind.Line => 2, ShapeKind.Circle or ShapeKind.Ring => 1, ShapeKind.Triangle => 3, _ => -1 };
                if (expected > 0) Assert.Equal(expected, s.Points.Length);
                else Assert.True(s.Points.Length >= 3, name);
                // Allows 0.01 of overshoot on every side and looks at points only, so a circle is
                // judged by its single point and not its extent.
                Assert.All(s.Points, p => Assert.True(p.X is >= -0.01f and <= 1.01f && p.Y is >= -0.01f and <= 1.01f, name + " " + p));
            }
        }
    }
}
