namespace Tossworks.Engine.Tests.UI;

public sealed class TextFitTests
{
    [Theory]
    // font size, widest line at that size, lines, box width, box height, font size drawn
    [InlineData(80f, 300f, 1, 460f, 130f, 80f)]     // fits: unchanged, never grown
    [InlineData(80f, 920f, 1, 460f, 130f, 40f)]     // twice too wide: half the size
    [InlineData(100f, 200f, 2, 400f, 107.5f, 50f)]  // two lines of 100 + 115 in a box half as high
    [InlineData(80f, 300f, 1, 0f, 130f, 0f)]        // a collapsed box draws nothing
    [InlineData(0f, 0f, 1, 460f, 130f, 0f)]
    public void A_label_shrinks_just_enough_to_fit_its_box(float size, float widest, int lines, float width, float height, float drawn)
    {
        Assert.Equal(drawn, TextFit.FontSize(size, widest, lines, 1.15f, width, height), 3);
    }
}
