namespace Tossworks.Game;

/// <summary>
/// The home screen over a freshly loaded level: play it, choose another in the settings or in the level grid,
/// or open the debug panel.
/// </summary>
public sealed class PopupHome : PopupBase
{
    public void PlayBtnPressed() => GameManager.Instance.StartGame();

    public void LevelChoseBtnPressed()
    {
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupSetting.Show();
    }

    public void LevelGridBtnPressed()
    {
        if (UIManager.Instance.popupLevels == null) return;
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupLevels.Show();
    }

    public void DebugBtnPressed()
    {
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupDebug.Show();
    }
}
