using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// A tutorial notice: confirming it records the tutorial as seen and shows the in-game panel. It also leads to
/// the keys page, the help for keys and pads, which comes back here.
/// </summary>
public sealed class PopupTutorial : PopupBase
{
    /// <summary>The notice's content: the help text and the drawing of a throw.</summary>
    public SceneObject? body;

    public void OKBtnPressed()
    {
        GameBase.IsTutorialShowed = true;
        UIManager.Instance.popupTutorial.Hide();
        UIManager.Instance.popupInGame.Show();
    }

    public void KeysBtnPressed()
    {
        if (UIManager.Instance.popupKeys == null) return;
        Hide();
        UIManager.Instance.popupKeys.ShowFrom(this);
    }
}
