using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>One level of My levels: its title and its own best stars; pressing it plays the level.</summary>
public sealed class MyLevelRow : Component
{
    /// <summary>The label with the level's title.</summary>
    public UIText? titleText;

    /// <summary>The three small stars, left to right.</summary>
    public List<UIImage> stars = new();

    /// <summary>The tint of an earned star.</summary>
    public Color starColor = new(1f, 0.79f, 0.24f);

    /// <summary>The tint of a star not earned yet.</summary>
    public Color starMissingColor = new(0.11f, 0.12f, 0.23f, 0.35f);

    /// <summary>The list that laid this row out; it is told when the row is pressed.</summary>
    [RuntimeOnly] public PopupMyLevels? list;

    private MyLevel? level;

    public MyLevel? Level => level;

    public void Show(MyLevel shown, int earned)
    {
        level = shown;
        if (titleText != null) titleText.text = shown.Title;
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].color = i < earned ? starColor : starMissingColor;
    }

    /// <summary>Bound to the row's button.</summary>
    public void RowBtnPressed()
    {
        if (level != null) list?.Choose(level);
    }
}
