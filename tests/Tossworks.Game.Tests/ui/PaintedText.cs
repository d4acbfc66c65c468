using Raylib_cs;
using Tossworks.Engine;
using Tossworks.Engine.Raylib;

namespace Tossworks.Game.Tests.UI;

/// <summary>
/// The size a label is painted at in the window: the game's font measured as the window's text painter measures
/// it (the glyphs' advances at the font's raster size, scaled, with the painter's letter spacing), then shrunk to
/// its box as the painter shrinks it. The advances come from the font file alone, so no window is needed.
/// </summary>
internal static unsafe class PaintedText
{
    private static readonly Dictionary<int, float> Advances = LoadAdvances();

    /// <summary>The font size, in pixels, that the painter draws this text item at.</summary>
    public static float FontSize(in UiDrawItem item)
    {
        var lines = (item.Text ?? "").Split('\n');
        float size = item.FontSize;
        float widest = lines.Max(line => Width(line, size));
        return TextFit.FontSize(item.FontSize, widest, lines.Length, TextPainter.LINE_HEIGHT, item.Rect.Width, item.Rect.Height);
    }

    private static float Width(string line, float fontSize)
    {
        if (line.Length == 0) return 0f;
        float advance = 0f;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            advance += Advances.TryGetValue(rune.Value, out float a) ? a : Advances['?'];
            count++;
        }
        return advance * fontSize / TextPainter.RASTER_SIZE + (count - 1) * TextPainter.Spacing(fontSize);
    }

    private static Dictionary<int, float> LoadAdvances()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, TextPainter.DEFAULT_FONT));
        var codepoints = TextPainter.Codepoints();
        var advances = new Dictionary<int, float>();
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, TextPainter.RASTER_SIZE, wanted, codepoints.Length, FontType.Default);
            for (int i = 0; i < codepoints.Length; i++) advances[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
        return advances;
    }
}
