namespace Tossworks.Game;

/// <summary>The home screen over a freshly loaded level: play it, choose another, or open the debug panel.</summary>
public sealed class PopupHome : PopupBase
{
    public void PlayBtnPressed() => GameManager.Instance.StartGame();

    public void LevelChoseBtnPressed()
    {
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupSetting.Show();
    }

    public void DebugBtnPressed()
    {
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupDebug.Show();
    }
}
