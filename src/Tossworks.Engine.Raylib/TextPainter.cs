using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Draws text with the game's TTF. The font is rasterised once, large, with the glyphs the game writes (ASCII,
/// Latin-1 and a few symbols), and scaled down smoothly. Text is encoded into one reused buffer, so drawing
/// allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    public const string DEFAULT_FONT = "content/Fonts/DejaVuSans-Bold.ttf";

    internal const int RASTER_SIZE = 72;
    internal const float LINE_HEIGHT = 1.15f;
    /// <summary>
    /// Characters outside the loaded set are drawn as raylib's fallback glyph, so a new symbol in
    /// game text must be added here.
    /// </summary>
    private const string SYMBOLS = "★☆✓✔✕←→↑↓…–—•€×÷♪♫♥↺⚙";

    private static readonly Vector2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Decides whether Dispose unloads the font; the built-in one belongs to raylib.
    /// </summary>
    private readonly bool ownsFont;
    private byte[] utf8 = new byte[256];

    /// <param name="fontPath">The font file asked for; null for the game's own.</param>
    /// <param name="raster">That font as <see cref="Rasterise"/> made it; null when it could not be read.</param>
    public TextPainter(string? fontPath, FontRaster? raster)
    {
        if (raster != null)
        {
            Font = raster.Upload();
            ownsFont = Font.Texture.Id != 0 && Font.GlyphCount > 0;
        }
        if (!ownsFont)
        {
            Log.Error("ERROR while loading the font " + (fontPath ?? DEFAULT_FONT) + ": file missing or unreadable; using the built-in font");
            Font = GetFontDefault();
        }
        else
        {
            SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
    }

    public Font Font { get; }

    /// <summary>
    /// The glyphs of the font file asked for (null: the game's own), drawn without the window: another thread can
    /// make them while the window opens. Null when the file is missing or unreadable.
    /// </summary>
    public static FontRaster? Rasterise(string? fontPath) =>
        FindFont(fontPath) is { } path ? FontRaster.Rasterise(path, RASTER_SIZE, Codepoints()) : null;

    /// <summary>
    /// Draws text inside a rectangle: lines aligned left, centred or right, the block centred vertically, the
    /// font shrunk as far as the text needs to stay inside. An outline that is not transparent is drawn first, as
    /// the text moved an eighth of its size in eight directions.
    /// </summary>
    public void Draw(string text, float x, float y, float width, float height, float fontSize, TextAlign align, Color color, Color outline)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        int length = Encode(text);
        int lines = 1;
        for (int i = 0; i < length; i++) if (utf8[i] == '\n') lines++;
        fontSize = TextFit.FontSize(fontSize, WidestLine(length, fontSize), lines, LINE_HEIGHT, width, height);
        if (fontSize <= 0f) return;
        float lineHeight = fontSize * LINE_HEIGHT;
        float top = y + (height - lineHeight * lines) * 0.5f + (lineHeight - fontSize) * 0.5f;
        var tint = color.ToRaylib();
        var rim = outline.ToRaylib();
        float rimWidth = rim.A > 0 ? MathF.Max(1f, fontSize / 8f) : 0f;
        fixed (byte* bytes = utf8)
        {
            int start = 0;
            for (int line = 0; line < lines; line++)
            {
                int end = start;
                while (end < length && bytes[end] != '\n') end++;
                bytes[end] = 0;
                var s = (sbyte*)(bytes + start);
                float w = MeasureTextEx(Font, s, fontSize, Spacing(fontSize)).X;
                float left = align switch
                {
                    TextAlign.Center => x + (width - w) * 0.5f,
                    TextAlign.Right => x + width - w,
                    _ => x,
                };
                var at = new Vector2(MathF.Round(left), MathF.Round(top + line * lineHeight));
                if (rimWidth > 0f)
                {
                    foreach (var direction in RimDirections)
                        DrawTextEx(Font, s, at + direction * rimWidth, fontSize, Spacing(fontSize), rim);
                }
                DrawTextEx(Font, s, at, fontSize, Spacing(fontSize), tint);
                start = end + 1;
            }
        }
    }

    public void Dispose()
    {
        if (ownsFont) UnloadFont(Font);
    }

    /// <summary>The width of the encoded text's widest line at that size.</summary>
    private float WidestLine(int length, float fontSize)
    {
        float widest = 0f;
        fixed (byte* bytes = utf8)
        {
            int start = 0;
            while (start <= length)
            {
                int end = start;
                while (end < length && bytes[end] != '\n') end++;
                byte kept = bytes[end];
                bytes[end] = 0;
                widest = MathF.Max(widest, MeasureTextEx(Font, (sbyte*)(bytes + start), fontSize, Spacing(fontSize)).X);
                // Put the newline back, because Draw splits the same bytes again.
                bytes[end] = kept;
                start = end + 1;
            }
        }
        return widest;
    }

    internal static float Spacing(float fontSize) => fontSize * 0.02f;

    private int Encode(string text)
    {
        // Worst case plus the terminator: 84 characters need (84 + 1) * 3 + 1 = 256 bytes, just
        // filling the initial buffer.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[needed];
        int n = Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        return n;
    }

    private static string? FindFont(string? fontPath)
    {
        // An explicit path that does not exist gives null, without trying the default font.
        if (fontPath != null) return File.Exists(fontPath) ? fontPath : null;
        foreach (var root in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var candidate = Path.Combine(root, DEFAULT_FONT);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in SYMBOLS.EnumerateRunes()) list.Add(rune.Value);
        return list.ToArray();
    }
}
