using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>The panel over the level in play: the level number, skip by rewarded video, restart, settings, exit.</summary>
public sealed class PopupInGame : PopupBase
{
    private const float AFTER_AD_DELAY = 0.1f;

    private readonly Action updateVideoBtn;
    private readonly Action onRewardCallback;

    public UIText? levelTxt;
    public CustomButton? btnSkip;

    public PopupInGame()
    {
        updateVideoBtn = UpdateVideoBtn;
        onRewardCallback = OnRewardCallback;
    }

    public override void OnShowing()
    {
        if (levelTxt != null) levelTxt.text = string.Format("Level {0}", GameBase.CurrentLevel);
        if (AdManager.Instance != null && AdManager.Instance.Exists) AdManager.Instance.updateVideoBtns.Add(updateVideoBtn);
    }

    public override void OnHiding()
    {
        if (AdManager.Instance != null && AdManager.Instance.Exists) AdManager.Instance.updateVideoBtns.Remove(updateVideoBtn);
    }

    public void SkipBtnPressed()
    {
        AdManager.Instance.adsRewardCallback.Add(onRewardCallback);
        AdManager.Instance.ShowVideo();
    }

    public void RestartBtnPressed() => GameManager.Instance.StopGame(StopGameType.Lose);

    public void SettingBtnPressed()
    {
        UIManager.Instance.popupInGame.Hide();
        UIManager.Instance.popupSetting.Show();
    }

    public void ExitBtnPressed() => GameManager.Instance.PrepareGame();

    private void UpdateVideoBtn() => btnSkip?.UpdateContent(AdManager.Instance.AdRewardIsLoaded, true);

    // The level changes a moment after the ad network has reported the closed video, never inside its event.
    private void OnRewardCallback() => World.Tweens.Delay(AFTER_AD_DELAY, () =>
    {
        FirebaseManager.LogEventOnSkipLevel(GameBase.CurrentLevel);
        GameBase.CurrentLevel = GameBase.NextLevel(GameBase.CurrentLevel);
        GameBase.SetLevelUnlocked(GameBase.CurrentLevel);
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
        AdManager.Instance.adsRewardCallback.Remove(onRewardCallback);
    });
}
