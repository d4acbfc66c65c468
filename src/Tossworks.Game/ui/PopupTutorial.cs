using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A tutorial notice: confirming it records the tutorial as seen and shows the in-game panel.</summary>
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
}
