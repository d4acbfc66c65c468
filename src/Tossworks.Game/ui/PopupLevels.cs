using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The level-select grid, opened from the home popup: a page of levels with the best stars earned on each and
/// the levels that cannot be played yet greyed and locked. A level can be played when it is level 1, at or
/// below the stored level, or marked unlocked, as the settings chooser allows. Picking one stores it as the
/// current level and starts it, as the chooser's back button does. The cells are made from one template cell
/// the first time the grid opens and reused from then on.
/// </summary>
public sealed class PopupLevels : PopupBase
{
    public const int COLUMNS = 4;
    public const int ROWS = 5;
    public const int PER_PAGE = COLUMNS * ROWS;

    /// <summary>Centre-to-centre distance of two cells, in canvas units.</summary>
    public Vector2 cellSpacing = new(220f, 250f);

    /// <summary>The cell copied for every level of a page; it stays hidden itself.</summary>
    public SceneObject? cellTemplate;

    /// <summary>The holder the cells are laid out in, around its centre.</summary>
    public Transform? cells;

    /// <summary>The label naming the page's levels; optional.</summary>
    public UIText? pageText;

    /// <summary>Steps one page back; hidden on the first page.</summary>
    public CustomButton? previousBtn;

    /// <summary>Steps one page on; hidden while the next page's first level cannot be played.</summary>
    public CustomButton? nextBtn;

    private readonly List<LevelCell> made = new();
    private int page;

    public int Page => page;
    public IReadOnlyList<LevelCell> Cells => made;

    public static bool IsPlayable(int level) => level == 1 || level <= GameBase.CurrentLevel || GameBase.IsLevelUnlocked(level);

    public override void OnShowing()
    {
        MakeCells();
        page = Math.Max(GameBase.CurrentLevel - 1, 0) / PER_PAGE;
        UpdatePage();
    }

    public void PreviousBtnPressed()
    {
        if (page == 0) return;
        page--;
        UpdatePage();
    }

    public void NextBtnPressed()
    {
        if (!HasNextPage()) return;
        page++;
        UpdatePage();
    }

    public void BackBtnPressed() => BackToHome();

    /// <summary>Stores the level as current and plays it from scratch.</summary>
    public void Choose(int level)
    {
        MyLevels.Current.Playing = null;
        GameBase.CurrentLevel = level;
        PlayChosenLevel();
    }

    /// <summary>Counted in 64 bits: the last page of level numbers ends at the largest one, and no cell goes past it.</summary>
    private void UpdatePage()
    {
        long first = (long)page * PER_PAGE + 1;
        for (int i = 0; i < made.Count; i++)
        {
            long level = first + i;
            bool exists = level <= GameBase.MAX_LEVEL;
            made[i].SceneObject.SetActive(exists);
            if (exists) made[i].Show((int)level, GameBase.GetLevelStars((int)level), IsPlayable((int)level));
        }
        if (pageText != null) pageText.text = string.Format("Levels {0}-{1}", first, Math.Min(first + PER_PAGE - 1, GameBase.MAX_LEVEL));
        // An arrow that leads nowhere is not shown at all: a greyed one reads as a page that will not open.
        previousBtn?.SceneObject.SetActive(page > 0);
        nextBtn?.SceneObject.SetActive(HasNextPage());
    }

    private bool HasNextPage()
    {
        long next = (long)(page + 1) * PER_PAGE + 1;
        return next <= GameBase.MAX_LEVEL && IsPlayable((int)next);
    }

    private void MakeCells()
    {
        if (made.Count > 0) return;
        made.AddRange(LaidCopies.Make<LevelCell>(World, cellTemplate, cells, "Cell", PER_PAGE,
            i => new Vector2((i % COLUMNS - (COLUMNS - 1) * 0.5f) * cellSpacing.X, ((ROWS - 1) * 0.5f - i / COLUMNS) * cellSpacing.Y)));
        foreach (var cell in made) cell.grid = this;
    }
}
