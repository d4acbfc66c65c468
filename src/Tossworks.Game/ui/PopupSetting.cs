using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Settings: a level chooser limited to unlocked levels, the sound and vibration switches, the store and
/// social links, and the way to the other settings (volumes, text size, motion, keys). Leaving it always reloads
/// and starts the chosen level.
/// </summary>
public sealed class PopupSetting : PopupBase
{
    /// <summary>Told to the player when a link cannot be opened (no browser, a bad link), here and in the rating prompt.</summary>
    public const string LINK_FAILED_TOAST = "Could not open the link";


    /// <summary>The label showing the chosen level number.</summary>
    public UIText? levelText;
    /// <summary>The button that steps the chooser one level down.</summary>
    public CustomButton? previousBtn;
    /// <summary>The button that steps the chooser one level up.</summary>
    public CustomButton? nextBtn;
    private int chosingLevel;
    /// <summary>Shown while sound is on.</summary>
    public SceneObject? soundEnableImg;
    /// <summary>Shown while vibration is on.</summary>
    public SceneObject? vibrateEnableImg;
    /// <summary>Shown while sound is off.</summary>
    public SceneObject? soundDisableImg;
    /// <summary>Shown while vibration is off.</summary>
    public SceneObject? vibrateDisableImg;
    /// <summary>The web address of the game's store page, opened by both rating actions.</summary>
    public string androidStoreLink = "";
    /// <summary>The web address of the game's store page on iOS; kept, not read.</summary>
    public string iosStoreLink = "";
    /// <summary>The web address of the game's social page.</summary>
    public string facebookUrl = "";

    public override void OnShowing() => chosingLevel = GameBase.CurrentLevel;

    public override void OnShowed()
    {
        UpdateLevelChosingContent();
        UpdateSoundVibrateContent();
    }

    public void BackBtnPressed()
    {
        MyLevels.Current.Playing = null;
        GameBase.CurrentLevel = chosingLevel;
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
    }

    // The steppers check no bound: their enabled state is the bound.
    public void PreviousBtnPressed()
    {
        chosingLevel -= 1;
        UpdateLevelChosingContent();
    }

    public void NextBtnPressed()
    {
        chosingLevel += 1;
        UpdateLevelChosingContent();
    }

    public void SoundBtnPressed()
    {
        GameBase.IsSoundOn = !GameBase.IsSoundOn;
        UpdateSoundVibrateContent();
    }

    public void VibrationBtnPressed()
    {
        GameBase.IsVibrateOn = !GameBase.IsVibrateOn;
        UpdateSoundVibrateContent();
    }

    /// <summary>Opens the other settings; the chosen level is kept for the return.</summary>
    public void MoreBtnPressed()
    {
        if (UIManager.Instance.popupOptions == null) return;
        GameBase.CurrentLevel = chosingLevel;
        Hide();
        UIManager.Instance.popupOptions.Show();
    }

    public void FacebookBtnPressed() => OpenAndLeave(facebookUrl, "ERROR while open URL: ");

    public void RateBtnPressed() => OpenAndLeave(androidStoreLink, "ERROR while rating this game: ");

    private void UpdateLevelChosingContent()
    {
        if (levelText != null) levelText.text = string.Format("Level {0}", chosingLevel);
        if (chosingLevel > 1) previousBtn?.SetEnable();
        else previousBtn?.SetDisable();
        if (chosingLevel < GameBase.MAX_LEVEL && GameBase.IsLevelUnlocked(chosingLevel + 1)) nextBtn?.SetEnable();
        else nextBtn?.SetDisable();
    }

    // A link that cannot be opened keeps the player on the settings instead of reloading the level.
    private void OpenAndLeave(string url, string errorPrefix)
    {
        try
        {
            World.Platform.LinkOpener.Open(url);
            BackBtnPressed();
        }
        catch (Exception e)
        {
            Log.Error(errorPrefix + e.Message);
            World.Ui.ShowToast(LINK_FAILED_TOAST);
        }
    }

    private void UpdateSoundVibrateContent()
    {
        bool sound = GameBase.IsSoundOn, vibrate = GameBase.IsVibrateOn;
        soundEnableImg?.SetActive(sound);
        soundDisableImg?.SetActive(!sound);
        vibrateEnableImg?.SetActive(vibrate);
        vibrateDisableImg?.SetActive(!vibrate);
    }
}
