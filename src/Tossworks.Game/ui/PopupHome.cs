using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The home screen over a freshly loaded level: play it, choose another in the settings, in the level grid or
/// in My levels, or, in a developer's run, open the debug panel.
/// </summary>
public sealed class PopupHome : PopupBase
{
    /// <summary>The debug panel's button: shown only when the developer tools are on, so a player cannot wipe progress.</summary>
    public SceneObject? debugBtn;

    public override void OnShowing() => debugBtn?.SetActive(World.Platform.DeveloperTools);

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

    public void MyLevelsBtnPressed()
    {
        if (UIManager.Instance.popupMyLevels == null) return;
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupMyLevels.Show();
    }

    public void DebugBtnPressed()
    {
        UIManager.Instance.popupHome.Hide();
        UIManager.Instance.popupDebug.Show();
    }
}
