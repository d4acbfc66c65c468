using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The panel over the level in play: the level number, skip by rewarded video, restart, settings, exit, and,
/// after <see cref="LossFeedback.HINT_AFTER_LOSSES"/> losses in a row on the level, a hint.
/// </summary>
public sealed class PopupInGame : PopupBase
{
    private const float AFTER_AD_DELAY = 0.1f;

    private readonly Action updateVideoBtn;
    private readonly Action onRewardCallback;
    private readonly Action onRewardFailed;

    /// <summary>The label showing the level number.</summary>
    public UIText? levelTxt;
    /// <summary>The skip button, a video button; may be empty.</summary>
    public CustomButton? btnSkip;

    /// <summary>The skip button's icon and label, hidden at the last level.</summary>
    public List<SceneObject> skipLook = new();

    /// <summary>Shown on the skip button in their place at the last level, where there is nothing to skip to: says why it is greyed.</summary>
    public SceneObject? lastLevelNote;

    /// <summary>The hint button; shown by <see cref="OnShowing"/> only when the hint is due and the level has one.</summary>
    public SceneObject? hintBtn;

    public PopupInGame()
    {
        updateVideoBtn = UpdateVideoBtn;
        onRewardCallback = OnRewardCallback;
        onRewardFailed = OnRewardFailed;
    }

    public override void OnShowing()
    {
        if (levelTxt != null) levelTxt.text = MyLevels.Current.Playing?.Title ?? string.Format("Level {0}", GameBase.CurrentLevel);
        bool last = AtLastLevel;
        foreach (var part in skipLook) part?.SetActive(!last);
        lastLevelNote?.SetActive(last);
        if (AdManager.Instance != null && AdManager.Instance.Exists) AdManager.Instance.updateVideoBtns.Add(updateVideoBtn);
        // The level has just been loaded, so its throwable is not in play yet: whether it has drags is enough here.
        bool hint = MyLevels.Current.Playing == null && LossFeedback.Instance?.HintDue(GameBase.CurrentLevel) == true
            && LevelManager.Instance.CurrentLevel.hintDrags.Count > 0;
        hintBtn?.SetActive(hint);
    }

    public override void OnHiding()
    {
        if (AdManager.Instance != null && AdManager.Instance.Exists) AdManager.Instance.updateVideoBtns.Remove(updateVideoBtn);
    }

    public void SkipBtnPressed()
    {
        if (AtLastLevel) return;
        AdManager.Instance.adsRewardCallback.Add(onRewardCallback);
        AdManager.Instance.adsRewardFailedCallback.Add(onRewardFailed);
        AdManager.Instance.ShowVideo();
    }

    public void RestartBtnPressed() => GameManager.Instance.StopGame(StopGameType.Lose, GameEndReason.Restarted);

    public void SettingBtnPressed()
    {
        UIManager.Instance.popupInGame.Hide();
        UIManager.Instance.popupSetting.Show();
    }

    public void ExitBtnPressed() => GameManager.Instance.PrepareGame();

    /// <summary>Plays the winning drag with the tutorial hand; the win it helps earns at most two stars.</summary>
    public void HintBtnPressed()
    {
        var level = LevelManager.Instance.CurrentLevel;
        if (GameManager.Instance.gameState != GameState.Playing || !LevelHint.Show(level)) return;
        level.hintUsed = true;
        FirebaseManager.LogEventOnUseHint(GameBase.CurrentLevel);
    }

    /// <summary>The last level number has no next one: a skip there would play a whole video to restart the same level.</summary>
    private static bool AtLastLevel => GameBase.CurrentLevel >= GameBase.MAX_LEVEL;

    private void UpdateVideoBtn()
    {
        if (btnSkip == null) return;
        if (!AtLastLevel)
        {
            btnSkip.UpdateContent(AdManager.Instance.AdRewardIsLoaded, true);
            return;
        }
        btnSkip.UpdateContent(false, false);
        btnSkip.fetchIcon?.SetActive(false);
    }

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
        // Skipping a level of My levels goes back to the numbered levels without moving them on.
        if (MyLevels.Current.Playing != null) MyLevels.Current.Playing = null;
        else
        {
            FirebaseManager.LogEventOnSkipLevel(GameBase.CurrentLevel);
            GameBase.CurrentLevel = GameBase.NextLevel(GameBase.CurrentLevel);
            GameBase.SetLevelUnlocked(GameBase.CurrentLevel);
        }
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
        AdManager.Instance.adsRewardCallback.Remove(onRewardCallback);
    }
}
