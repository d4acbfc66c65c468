using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The parts of a frame where edges can be: a grid of square tiles over the window, marked by whatever draws
/// something with a hard outline there (meshes, dots, the interface's shapes and text). The edge filter only
/// runs over marked tiles; the rest of a frame (sky, flat panels' insides, soft shadows) has no edge to smooth,
/// and filtering it cost a software renderer more than drawing the whole scene. The same grid also tells where
/// a kept picture has pixels to lay over a frame (see <see cref="UiLayer"/>).
/// </summary>
internal sealed class EdgeTiles
{
    public const int SIZE = 32;

    /// <summary>Pixels around a drawn outline that the filter may still change: the one-pixel ring it reads.</summary>
    private const int REACH = 2;

    private bool[] marked = [];

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts a frame of that size with nothing marked; the grid is made again only when the size changes.</summary>
    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        Columns = (width + SIZE - 1) / SIZE;
        Rows = (height + SIZE - 1) / SIZE;
        if (marked.Length < Columns * Rows) marked = new bool[Columns * Rows];
        else Array.Clear(marked, 0, Columns * Rows);
    }

    /// <summary>Everything: something was drawn whose place on screen is not known (a mesh behind a perspective camera).</summary>
    public void MarkAll() => Mark(0, 0, Width, Height);

    /// <summary>Marks the tiles under a rectangle of screen pixels (origin top-left, y down), with the filter's reach.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (!(x1 >= x0 && y1 >= y0)) return;
        int c0 = Math.Clamp((int)MathF.Floor((x0 - REACH) / SIZE), 0, Columns);
        int c1 = Math.Clamp((int)MathF.Floor((x1 + REACH) / SIZE), -1, Columns - 1);
        int r0 = Math.Clamp((int)MathF.Floor((y0 - REACH) / SIZE), 0, Rows);
        int r1 = Math.Clamp((int)MathF.Floor((y1 + REACH) / SIZE), -1, Rows - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                marked[r * Columns + c] = true;
    }

    /// <summary>Marks only the outline of a filled rectangle: its inside is one flat colour.</summary>
    public void MarkOutline(float x0, float y0, float x1, float y1)
    {
        Mark(x0, y0, x1, y0);
        Mark(x0, y1, x1, y1);
        Mark(x0, y0, x0, y1);
        Mark(x1, y0, x1, y1);
    }

    public bool IsMarked(int column, int row) => marked[row * Columns + column];

    /// <summary>Marks every tile the other grid, of the same size, marks.</summary>
    public void Add(EdgeTiles other)
    {
        for (int i = 0; i < Columns * Rows; i++) marked[i] |= other.marked[i];
    }

    /// <summary>
    /// Draws a picture of the grid's size one texel to one pixel over each row's runs of marked (or of unmarked)
    /// tiles, one quad a run, with the shader and blending set.
    /// </summary>
    public void DrawRuns(RenderTexture2D source, bool marked)
    {
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                if (IsMarked(column, row) != marked) continue;
                int end = column + 1;
                while (end < Columns && IsMarked(end, row) == marked) end++;
                int x = column * SIZE, y = row * SIZE;
                int runWidth = Math.Min(end * SIZE, Width) - x, runHeight = Math.Min(y + SIZE, Height) - y;
                // Render textures are stored upside down: a negative source height turns the copy the right way up.
                DrawTextureRec(source.Texture, new Rectangle(x, Height - y - runHeight, runWidth, -runHeight), new Vector2(x, y), Raylib_cs.Color.White);
                column = end;
            }
        }
    }
}
