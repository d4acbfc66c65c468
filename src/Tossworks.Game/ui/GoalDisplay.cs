using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Tells the player what the level wants and what is left: the goal as an icon with one word (Hit, Stick,
/// Stay), and the level's throws as a row of small balls that empty as throws are spent, followed by the count
/// of throws left in words (the balls alone are too small to count in a narrow window). It looks at the live
/// level every frame and touches the widgets only when something changed, so a throw or a spawn shows at once
/// and a quiet frame costs nothing.
/// </summary>
public sealed class GoalDisplay : Component
{
    /// <summary>Room between the centres of two throw icons, in canvas units.</summary>
    private const float THROW_SPACING = 64f;

    /// <summary>The image that shows the goal's icon; optional.</summary>
    public UIImage? goalIcon;

    /// <summary>The label that shows the goal's word; optional.</summary>
    public UIText? goalLabel;

    /// <summary>The goal icon of a Hit level.</summary>
    public Sprite? hitSprite;

    /// <summary>The goal icon of a Stick level.</summary>
    public Sprite? stickSprite;

    /// <summary>The goal icon of a Stay level.</summary>
    public Sprite? staySprite;

    /// <summary>The throw icons, left to right; a level with more throws than icons shows as many as there are.</summary>
    public List<UIImage> throwIcons = new();

    /// <summary>The look of a throw still to come.</summary>
    public Sprite? throwSprite;

    /// <summary>The look of a throw spent.</summary>
    public Sprite? spentSprite;

    /// <summary>The label after the row that counts the throws left ("2 left"); optional.</summary>
    public UIText? throwsLeftLabel;

    private LevelType shownType = (LevelType)(-1);
    private int shownTotal = -1;
    private int shownLeft = -1;

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance?.CurrentLevel;
        if (level == null || !level.Exists) return;
        if (level.levelType != shownType) ShowGoal(level.levelType);
        int total = Math.Min(level.numberThrow * level.throwables.Count, throwIcons.Count);
        int left = Math.Min(ThrowsLeft(level), total);
        if (total != shownTotal || left != shownLeft) ShowThrows(total, left);
    }

    /// <summary>The word shown for a goal.</summary>
    public static string GoalWord(LevelType type) => type switch
    {
        LevelType.Stick => "Stick",
        LevelType.Stay => "Stay",
        _ => "Hit",
    };

    /// <summary>
    /// Throws the level still allows: the current throwable's and every later one's. One that has not been thrown
    /// yet still has all of its throws; one that succeeded keeps none, since it is done.
    /// </summary>
    public static int ThrowsLeft(Level level)
    {
        int left = 0;
        foreach (var t in level.throwables)
        {
            if (t == null) continue;
            left += t.State switch
            {
                ThrowableState.NotSpawned or ThrowableState.Ready => level.numberThrow,
                ThrowableState.Success => 0,
                _ => Math.Max(t.ThrowLeft, 0),
            };
        }
        return left;
    }

    private void ShowGoal(LevelType type)
    {
        shownType = type;
        if (goalLabel != null) goalLabel.text = GoalWord(type);
        if (goalIcon != null) goalIcon.sprite = type switch
        {
            LevelType.Stick => stickSprite,
            LevelType.Stay => staySprite,
            _ => hitSprite,
        };
    }

    /// <summary>The count after the row of throws.</summary>
    public static string ThrowsLeftText(int left) => left + " left";

    private void ShowThrows(int total, int left)
    {
        shownTotal = total;
        shownLeft = left;
        // The row and the count after it are centred together.
        float labelWidth = throwsLeftLabel?.GetComponent<RectTransform>() is { } labelRect ? labelRect.offsetMax.X - labelRect.offsetMin.X : 0f;
        float shift = labelWidth > 0f ? -(labelWidth + THROW_SPACING * 0.5f) * 0.5f : 0f;
        if (throwsLeftLabel != null)
        {
            throwsLeftLabel.text = ThrowsLeftText(left);
            if (throwsLeftLabel.GetComponent<RectTransform>() is { } rect)
            {
                float from = shift + total * 0.5f * THROW_SPACING;
                rect.offsetMin = new Vector2(from, rect.offsetMin.Y);
                rect.offsetMax = new Vector2(from + labelWidth, rect.offsetMax.Y);
            }
        }
        for (int i = 0; i < throwIcons.Count; i++)
        {
            var icon = throwIcons[i];
            if (icon == null) continue;
            icon.SceneObject.SetActive(i < total);
            if (i >= total) continue;
            // Spent throws go first, so the row empties from the left as the player throws.
            icon.sprite = i < total - left ? spentSprite : throwSprite;
            if (icon.GetComponent<RectTransform>() is { } rect)
            {
                float x = shift + (i - (total - 1) * 0.5f) * THROW_SPACING;
                var half = (rect.offsetMax - rect.offsetMin) * 0.5f;
                rect.offsetMin = new Vector2(x - half.X, rect.offsetMin.Y);
                rect.offsetMax = new Vector2(x + half.X, rect.offsetMax.Y);
            }
        }
    }
}
