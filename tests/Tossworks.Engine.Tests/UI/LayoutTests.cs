/*
 * Checks how anchors, offsets, pivots and the canvas scale turn into rectangles. The first tests
 * call ComputeRect and ComputeScale directly with numbers; the later ones build a UiFixture and
 * ask World.Ui for screen rectangles, and the column tests do so with a capped aspect ratio.
 * Canvas space has y pointing up, screen space has y pointing down from the top-left corner, so
 * expected y values flip between the two groups.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.UI;

public sealed class LayoutTests
{
    [Theory]
    // anchors min, max (x,y), offsets min, max, expected rect in a 1000x2000 parent at (0,0)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50, -50, 50, 50, 450, 950, 100, 100)]   // centred 100x100
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 0, 0, 0, 0, 1000, 2000)]                   // full stretch
    [InlineData(0f, 0f, 1f, 1f, 40, 100, -40, -200, 40, 100, 920, 1700)]          // inset on all sides
    [InlineData(0f, 1f, 0f, 1f, 20, -120, 220, -20, 20, 1880, 200, 100)]          // pinned to the top-left corner
    [InlineData(0f, 0f, 1f, 0f, 0, 0, 0, 80, 0, 0, 1000, 80)]                     // a bottom bar
    public void Rect_follows_anchors_and_corner_offsets(float aminX, float aminY, float amaxX, float amaxY,
        float ominX, float ominY, float omaxX, float omaxY, float x, float y, float w, float h)
    {
        var rt = new RectTransform { anchorMin = new(aminX, aminY), anchorMax = new(amaxX, amaxY), offsetMin = new(ominX, ominY), offsetMax = new(omaxX, omaxY) };
        // Each edge is its anchor times the parent's size plus its offset. For the top-left row, x
        // is 0 * 1000 + 20 = 20 and y is 1 * 2000 - 120 = 1880, measured from the bottom.
        Assert.Equal(new RectF(x, y, w, h), rt.ComputeRect(new RectF(0, 0, 1000, 2000)));
    }

    [Fact]
    public void Over_inset_rect_collapses_at_its_pivot_instead_of_turning_inside_out()
    {
        var rt = new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.One, offsetMin = new(300, 0), offsetMax = new(-500, 0) };
        // The left edge lands at 300 and the right at 600 - 500 = 100, a width of -200. It becomes
        // zero, placed at the middle pivot between the two edges: 200.
        var r = rt.ComputeRect(new RectF(0, 0, 600, 100));
        Assert.Equal(0f, r.Width);
        Assert.Equal(200f, r.X);
    }

    [Fact]
    public void Anchored_position_and_size_delta_are_views_of_the_corner_offsets()
    {
        var rt = new RectTransform { pivot = new(0f, 1f) };
        rt.SizeDelta = new(300, 100);
        rt.AnchoredPosition = new(10, -20);
        // The lower corner is the position minus pivot times size: 10 - 0 * 300 = 10 and -20 - 1 *
        // 100 = -120. Adding the size gives the upper corner, (310, -20).
        Assert.Equal(new Vector2(10, -120), rt.offsetMin);
        Assert.Equal(new Vector2(310, -20), rt.offsetMax);
        Assert.Equal(new Vector2(300, 100), rt.SizeDelta);
        Assert.Equal(new Vector2(10, -20), rt.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 2340, 1f)]          // a tall phone: width decides
    [InlineData(200, 1920, 200f / 1080)]  // very narrow
    [InlineData(4000, 500, 500f / 1920)]  // very wide: height decides
    [InlineData(0, 0, 0f)]
    [InlineData(540, 0, 0f)]
    public void Canvas_scale_keeps_the_whole_reference_area_on_screen(int w, int h, float expected)
    {
        // The scale is the smaller of width / 1080 and height / 1920. At 1080x2340 those are 1 and
        // about 1.22, so 1 wins; a screen with no area gives 0 and not an error.
        Assert.Equal(expected, Canvas.ComputeScale(new(1080, 1920), w, h), 5);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 540)]
    [InlineData(300, 1900)]
    public void Stretched_rects_fill_the_window_and_corner_widgets_stay_in_their_corners(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        var full = ui.FullScreen("Full");
        var corner = ui.Element("Corner", null, new(1, 1), new(1, 1), new(-100, -100), Vector2.Zero);
        var centre = ui.Box("Centre", null, 0, 0, 1080, 200);
        float k = Canvas.ComputeScale(new(1080, 1920), w, h);

        Assert.True(ui.World.Ui.TryGetScreenRect(full, out var f));
        Assert.Equal(new RectF(0, 0, w, h), f);
        ui.World.Ui.TryGetScreenRect(corner, out var c);
        // The corner widget is 100 units square and hangs from the top right, so its screen y is 0
        // and its x is the width less its scaled size.
        AssertRect(new RectF(w - 100 * k, 0, 100 * k, 100 * k), c);
        ui.World.Ui.TryGetScreenRect(centre, out var m);
        AssertRect(new RectF((w - 1080 * k) / 2, (h - 200 * k) / 2, 1080 * k, 200 * k), m);
        Assert.True(m.X >= -0.01f && m.XMax <= w + 0.01f, "a reference-wide widget fits the window");
    }

    [Fact]
    public void Local_scale_grows_a_widget_and_its_children_about_its_pivot()
    {
        using var ui = new UiFixture(1080, 1920);
        var button = ui.Box("Button", null, 0, 0, 200, 100);
        // The anchors span the left half of the button at full height, so the icon has no size of
        // its own and takes 100x100 from its parent.
        var icon = ui.Element("Icon", button, Vector2.Zero, new(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        button.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);

        ui.World.Ui.TryGetScreenRect(button, out var b);
        ui.World.Ui.TryGetScreenRect(icon, out var i);
        AssertRect(new RectF(540 - 110, 960 - 55, 220, 110), b);
        // The icon's own scale is untouched; it grows to 110 and keeps to the button's left edge
        // because the parent's scale is applied about the parent's pivot.
        AssertRect(new RectF(540 - 110, 960 - 55, 110, 110), i);
    }

    [Fact]
    public void Local_position_moves_a_widget_in_canvas_units_with_y_up()
    {
        using var ui = new UiFixture(540, 960);
        var box = ui.Box("Box", null, 0, 0, 100, 100);
        box.Transform.LocalPosition = new Vector3(100, 200, 0);
        ui.World.Ui.TryGetScreenRect(box, out var r);
        // The scale is 0.5, so the box is 50 pixels wide and its corner starts at 270 - 25. Moving
        // 100 units right adds 50 pixels, and 200 units up takes 100 from the screen y.
        AssertRect(new RectF(270 - 25 + 50, 480 - 25 - 100, 50, 50), r);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        // Two decimals are enough for pixels and absorb the float rounding from multiplying by the
        // scale.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}

public sealed class ColumnLayoutTests
{
    /// <summary>
    /// At 1920x1080 the column is 1080 * 9 / 16 = 607.5 wide and starts at (1920 - 607.5) / 2 =
    /// 656.25. Its scale is 607.5 / 1080 = 0.5625, so the 40 unit inset becomes 22.5 pixels and x
    /// is 678.75.
    /// </summary>
    [Theory]
    // screen, then where a widget pinned to the top-left corner lands (screen pixels)
    [InlineData(1920, 1080, 678.75f, 22.5f)]    // landscape: a 9:16 column from x 656.25, scaled by the height
    [InlineData(540, 960, 20f, 20f)]            // exactly 9:16: the whole window
    [InlineData(300, 1000, 11.11f, 11.11f)]     // narrower: the whole width, as without a column
    public void A_wide_screen_keeps_the_layout_in_a_centred_column_and_fill_screen_layers_span_the_window(int width, int height, float cornerX, float cornerY)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.GetComponent<Canvas>()!.maxAspect = 9f / 16f;
        var corner = ui.Element("Corner", null, new(0, 1), new(0, 1), new(40, -240), new(240, -40));
        var backdrop = ui.FullScreen("Backdrop");
        // Without this flag the backdrop would stretch over the column only and leave the sides of
        // a wide window bare.
        backdrop.GetComponent<RectTransform>()!.fillScreen = true;
        var panel = ui.Box("Panel", backdrop, 0, 0, 200, 200);

        Assert.True(ui.World.Ui.TryGetScreenRect(corner, out var c));
        Assert.Equal(cornerX, c.X, 1);
        Assert.Equal(cornerY, c.Y, 1);
        Assert.True(ui.World.Ui.TryGetScreenRect(backdrop, out var b));
        Assert.Equal(new RectF(0, 0, width, height), b);
        Assert.True(ui.World.Ui.TryGetScreenRect(panel, out var p));
        // A child of the backdrop is laid out in the whole window, yet its centre matches the
        // column's, as both are centred.
        Assert.Equal(width / 2f, p.X + p.Width / 2, 1);
    }
}
