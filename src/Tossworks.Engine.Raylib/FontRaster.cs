using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// A TTF font rasterised into raylib's glyphs and packed into their atlas: the part of loading a font that needs
/// no graphics device, so it can run on another thread while the window opens. <see cref="Upload"/> finishes the
/// font on the window's thread as raylib's own font loader does: the atlas becomes the font's texture and each
/// glyph keeps its own picture cut from the atlas.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>The space raylib's font loader leaves around each glyph in the atlas.</summary>
    private const int GLYPH_PADDING = 4;

    private readonly int size;
    private readonly int count;
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The font file's glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the file cannot be read or holds no font.</summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        int dataSize = 0;
        byte* data = LoadFileData(path, ref dataSize);
        if (data == null) return null;
        GlyphInfo* glyphs;
        fixed (int* wanted = codepoints) glyphs = LoadFontData(data, dataSize, size, wanted, codepoints.Length, FontType.Default);
        UnloadFileData(data);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GLYPH_PADDING, 0);
        return new FontRaster(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas uploaded to the graphics device; once, on the window's thread.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GLYPH_PADDING,
            Texture = LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        for (int i = 0; i < count; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        UnloadImage(atlas);
        return font;
    }
}
