using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A tutorial notice: confirming it records the tutorial as seen and shows the in-game panel.</summary>
public sealed class PopupTutorial : PopupBase
{
    /// <summary>The panel holding the help text and picture.</summary>
    public SceneObject? body;

    public void OKBtnPressed()
    {
        GameBase.IsTutorialShowed = true;
        UIManager.Instance.popupTutorial.Hide();
        UIManager.Instance.popupInGame.Show();
    }
}
