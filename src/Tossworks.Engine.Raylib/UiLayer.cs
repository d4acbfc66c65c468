using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The user interface kept as a picture of its own while it stays the same, and laid over each frame's scene
/// where it has pixels. Most frames of play show the same buttons and labels, and drawing them again (shapes
/// and letters, the letters' rims eight times over) cost a software renderer more than the scene's meshes.
/// The picture holds the interface as it would blend over any scene (each pixel's colour already weighted by
/// how much it covers, and that cover), so laying it over the scene gives what drawing over it would, to the
/// rounding of a channel. It is drawn again when the draw list differs in anything from the one it holds
/// (kinds, places, sprites, colours, fills, texts, sizes, alignments, rims; sprites are never changed once made)
/// or the frame's size or scale does; while the list changes from frame to frame, the interface is drawn
/// straight over the scene as before, and the picture waits until the list has stood still for a frame. Only a
/// frame drawn off screen for the edge filter keeps one (<paramref name="keepsPicture"/>): the interface is then
/// drawn off screen either way, clipped alike.
/// </summary>
internal sealed class UiLayer(UiPainter painter, WindowScreen screen, bool keepsPicture) : IDisposable
{
    private readonly List<UiDrawItem> items = new();
    private readonly List<UiDrawItem> previous = new();
    private readonly List<UiDrawItem> kept = new();
    /// <summary>Where the kept picture has edges for the frame's filter, and where it has pixels at all.</summary>
    private readonly EdgeTiles keptEdges = new(), keptCover = new();
    private RenderTexture2D picture;
    private int width, height;
    private float scaleX, scaleY;
    private bool holdsPicture;
    private bool pictureWarmed, layingWarmed;

    /// <summary>
    /// Reads the frame's draw list and, once it has stood still for a frame and the picture does not hold it,
    /// draws the picture again; call before the frame's drawing begins, as this draws into the picture.
    /// </summary>
    public void Prepare(World world)
    {
        world.Ui.CollectDrawItems(items);
        if (!keepsPicture) return;
        int w = screen.Width, h = screen.Height;
        if (!pictureWarmed && w > 0 && h > 0) WarmPicture(w, h);
        bool sameFrame = holdsPicture && w == width && h == height && screen.PixelScaleX == scaleX && screen.PixelScaleY == scaleY;
        if (sameFrame && Same(items, kept)) return;
        bool standing = Same(items, previous);
        Remember(previous, items);
        if (!standing || w <= 0 || h <= 0)
        {
            holdsPicture = false;
            return;
        }
        scaleX = screen.PixelScaleX;
        scaleY = screen.PixelScaleY;
        keptEdges.Reset(w, h);
        keptCover.Reset(w, h);
        BeginPicture(w, h);
        painter.Draw(items, keptEdges, keptCover);
        EndPicture();
        Remember(kept, items);
        holdsPicture = true;
    }

    /// <summary>Starts drawing a picture of that size, cleared to nothing, in the picture's blending.</summary>
    private void BeginPicture(int w, int h)
    {
        if (w != width || h != height)
        {
            if (width > 0) UnloadRenderTexture(picture);
            picture = LoadRenderTexture(w, h);
            width = w;
            height = h;
        }
        BeginTextureMode(picture);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as over the scene; cover adds up as a stack of panes does, so the scene later shows
        // through by what every item left uncovered.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static void EndPicture()
    {
        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>
    /// Makes the picture and draws into it at no size on the first frame (the boot screen's), so that the first
    /// frames of play do not pay for the graphics driver's setting up of the picture's states.
    /// </summary>
    private void WarmPicture(int w, int h)
    {
        pictureWarmed = true;
        BeginPicture(w, h);
        painter.Warm();
        EndPicture();
    }

    /// <summary>Lays the interface over the scene drawn so far, marking its edges for the filter when <paramref name="edges"/> is given.</summary>
    public void Draw(EdgeTiles? edges)
    {
        if (holdsPicture) edges?.Add(keptEdges);
        else painter.Draw(items, edges, null);
        if (!holdsPicture && (layingWarmed || width == 0)) return;
        Rlgl.DrawRenderBatchActive();
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // Until a picture is first laid, a corner of it at no size: the driver sets up laying's state on the boot screen.
        if (holdsPicture) keptCover.DrawRuns(picture, marked: true);
        else DrawTextureRec(picture.Texture, default, System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        EndBlendMode();
        layingWarmed = true;
    }

    public void Dispose()
    {
        if (width > 0) UnloadRenderTexture(picture);
    }

    private static void Remember(List<UiDrawItem> into, List<UiDrawItem> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    private static bool Same(List<UiDrawItem> a, List<UiDrawItem> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var x = a[i];
            var y = b[i];
            if (x.Kind != y.Kind || x.Rect != y.Rect || !ReferenceEquals(x.Sprite, y.Sprite) || x.Color != y.Color || !x.FillAmount.Equals(y.FillAmount)
                || !string.Equals(x.Text, y.Text, StringComparison.Ordinal) || !x.FontSize.Equals(y.FontSize) || x.Align != y.Align || x.Outline != y.Outline)
                return false;
        }
        return true;
    }
}
