using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>One level of the level-select grid: its number and best stars, or a lock while it cannot be played.</summary>
public sealed class LevelCell : Component
{
    /// <summary>The label with the level's number, hidden while the level is locked.</summary>
    public UIText? numberText;

    /// <summary>The cell's button image, tinted open or locked.</summary>
    public UIImage? background;

    /// <summary>The three small stars, left to right.</summary>
    public List<UIImage> stars = new();

    /// <summary>The lock shown while the level cannot be played.</summary>
    public SceneObject? lockIcon;

    /// <summary>The cell's tint while the level can be played.</summary>
    public Color openColor = new(0.23f, 0.53f, 1f);

    /// <summary>The cell's tint while the level is locked.</summary>
    public Color lockedColor = new(0.79f, 0.8f, 0.82f);

    /// <summary>The tint of an earned star.</summary>
    public Color starColor = new(1f, 0.79f, 0.24f);

    /// <summary>The tint of a star not earned yet.</summary>
    public Color starMissingColor = new(1f, 1f, 1f, 0.4f);

    /// <summary>The grid that laid this cell out; it is told when the cell is pressed.</summary>
    [RuntimeOnly] public PopupLevels? grid;

    [RuntimeOnly] public int level;
    [RuntimeOnly] public bool playable;

    private static readonly string[] Numbers = BuildNumbers(200);

    /// <summary>Shows a level: its number and stars when it can be played, a grey lock when not.</summary>
    public void Show(int number, int earned, bool canPlay)
    {
        level = number;
        playable = canPlay;
        if (numberText != null)
        {
            numberText.SceneObject.SetActive(canPlay);
            numberText.text = number < Numbers.Length ? Numbers[number] : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        lockIcon?.SetActive(!canPlay);
        if (background != null) background.color = canPlay ? openColor : lockedColor;
        for (int i = 0; i < stars.Count; i++)
        {
            if (stars[i] == null) continue;
            stars[i].SceneObject.SetActive(canPlay);
            stars[i].color = i < earned ? starColor : starMissingColor;
        }
    }

    /// <summary>Bound to the cell's button: a locked cell does nothing.</summary>
    public void CellBtnPressed()
    {
        if (playable) grid?.Choose(level);
    }

    private static string[] BuildNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numbers;
    }
}
