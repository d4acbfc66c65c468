using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// One screen of the interface. Shown and hidden at once, without a transition; visibility is the active flag
/// of the popup's own object. Every popup starts hidden, whatever the scene says.
/// </summary>
public class PopupBase : Component
{
    /// <summary>The button Enter and Space (and a gamepad's A) press while this popup is on top; may be empty.</summary>
    public Button? mainButton;

    /// <summary>The button Esc (and a gamepad's B) presses while this popup is on top: its close or back; may be empty.</summary>
    public Button? backButton;

    /// <summary>The button the Left arrow (a gamepad's left arrow or shoulder) presses while this popup is on top: a page or a step back; may be empty.</summary>
    public Button? previousButton;

    /// <summary>The button the Right arrow (a gamepad's right arrow or shoulder) presses while this popup is on top: a page or a step on; may be empty.</summary>
    public Button? nextButton;

    protected override void OnCreate() => SceneObject.SetActive(false);

    public virtual void Show()
    {
        var target = UIManager.Instance.targetPosition;
        var rect = GetComponent<RectTransform>();
        if (target != null && rect != null)
        {
            rect.offsetMin = target.offsetMin;
            rect.offsetMax = target.offsetMax;
        }
        OnShowing();
        SceneObject.SetActive(true);
        OnShowed();
    }

    public virtual void Hide()
    {
        OnHiding();
        SceneObject.SetActive(false);
        OnHided();
    }

    /// <summary>Hides this popup and plays the level now chosen from scratch (a pick in a list of levels).</summary>
    protected void PlayChosenLevel()
    {
        Hide();
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
    }

    /// <summary>Hides this popup and shows the home popup it was opened from.</summary>
    protected void BackToHome()
    {
        Hide();
        UIManager.Instance.popupHome.Show();
    }

    public virtual void OnShowing()
    {
    }

    public virtual void OnShowed()
    {
    }

    public virtual void OnHiding()
    {
    }

    protected virtual void OnHided()
    {
    }
}
