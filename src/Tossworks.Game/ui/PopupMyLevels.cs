using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// My levels, opened from the home popup: a page of the levels a player imported, each with its title and its
/// own best stars. Picking one plays it from scratch, apart from the numbered levels (see <see cref="MyLevels"/>).
/// The rows are made from one template row the first time the list opens and reused from then on.
/// </summary>
public sealed class PopupMyLevels : PopupBase
{
    public const int ROWS = 6;

    /// <summary>Centre-to-centre distance of two rows, in canvas units.</summary>
    public float rowSpacing = 190f;

    /// <summary>The row copied for every level of a page; it stays hidden itself.</summary>
    public SceneObject? rowTemplate;

    /// <summary>The holder the rows are laid out in, from its centre.</summary>
    public Transform? rows;

    /// <summary>Shown instead of the rows while My levels is empty: how a level gets there.</summary>
    public SceneObject? emptyText;

    /// <summary>Steps one page back; disabled on the first page.</summary>
    public CustomButton? previousBtn;

    /// <summary>Steps one page on; disabled on the last page.</summary>
    public CustomButton? nextBtn;

    private readonly List<MyLevelRow> made = new();
    private int page;

    public IReadOnlyList<MyLevelRow> Rows => made;

    public override void OnShowing()
    {
        MakeRows();
        page = 0;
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
        if ((page + 1) * ROWS >= MyLevels.Current.All.Count) return;
        page++;
        UpdatePage();
    }

    public void BackBtnPressed() => BackToHome();

    /// <summary>Plays the level of that row from scratch.</summary>
    public void Choose(MyLevel level)
    {
        MyLevels.Current.Playing = level;
        PlayChosenLevel();
    }

    private void UpdatePage()
    {
        var all = MyLevels.Current.All;
        for (int i = 0; i < made.Count; i++)
        {
            int index = page * ROWS + i;
            made[i].SceneObject.SetActive(index < all.Count);
            if (index < all.Count) made[i].Show(all[index], MyLevels.GetStars(all[index]));
        }
        emptyText?.SetActive(all.Count == 0);
        previousBtn?.UpdateContent(page > 0, false);
        nextBtn?.UpdateContent((page + 1) * ROWS < all.Count, false);
    }

    private void MakeRows()
    {
        if (made.Count > 0) return;
        made.AddRange(LaidCopies.Make<MyLevelRow>(World, rowTemplate, rows, "Row", ROWS, i => new Vector2(0f, ((ROWS - 1) * 0.5f - i) * rowSpacing)));
        foreach (var row in made) row.list = this;
    }
}
