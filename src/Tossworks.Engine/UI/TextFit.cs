namespace Tossworks.Engine;

/// <summary>
/// Shrink to fit: a label keeps its font size while its text fits its box, and gets just small enough to fit
/// when it does not (a level number of eight digits, a narrow window), never larger.
/// </summary>
public static class TextFit
{
    /// <summary>
    /// The font size to draw at, given the text's widest line measured at <paramref name="fontSize"/>, its number
    /// of lines and the distance between lines as a share of the font size.
    /// </summary>
    public static float FontSize(float fontSize, float widestLine, int lines, float lineHeight, float boxWidth, float boxHeight)
    {
        if (!(fontSize > 0f)) return 0f;
        float scale = 1f;
        if (widestLine > boxWidth) scale = boxWidth > 0f ? boxWidth / widestLine : 0f;
        float blockHeight = fontSize * (1f + (lines - 1) * lineHeight);
        if (blockHeight * scale > boxHeight) scale = boxHeight > 0f ? boxHeight / blockHeight : 0f;
        return fontSize * scale;
    }
}
