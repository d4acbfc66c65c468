using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>The panel over the level in play: the level number, skip by rewarded video, restart, settings, exit.</summary>
public sealed class PopupInGame : PopupBase
{
    private const float AFTER_AD_DELAY = 0.1f;

    private readonly Action updateVideoBtn;
    private readonly Action onRewardCallback;
    private readonly Action onRewardFailed;

    public UIText? levelTxt;
    public CustomButton? btnSkip;

    public PopupInGame()
    {
        updateVideoBtn = UpdateVideoBtn;
        onRewardCallback = OnRewardCallback;
        onRewardFailed = OnRewardFailed;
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
        AdManager.Instance.adsRewardFailedCallback.Add(onRewardFailed);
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

    // A video closed before its reward takes its reward handler away with it: left in the list, it would run
    // at the next video watched to the end and skip two levels instead of one.
    private void OnRewardFailed() => AdManager.Instance.adsRewardCallback.Remove(onRewardCallback);

    // The level changes a moment after the ad network has reported the closed video, never inside its event.
    private void OnRewardCallback()
    {
        AdManager.Instance.adsRewardFailedCallback.Remove(onRewardFailed);
        World.Tweens.Delay(AFTER_AD_DELAY, SkipLevel);
    }

    private void SkipLevel()
    {
        FirebaseManager.LogEventOnSkipLevel(GameBase.CurrentLevel);
        GameBase.CurrentLevel = GameBase.NextLevel(GameBase.CurrentLevel);
        GameBase.SetLevelUnlocked(GameBase.CurrentLevel);
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
        AdManager.Instance.adsRewardCallback.Remove(onRewardCallback);
    }
}
