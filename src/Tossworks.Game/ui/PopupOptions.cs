using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The settings a desktop player expects, opened from the settings popup: the music and effects volumes, the
/// text size, reduce motion, the keys page, and a button that shows the data folder. Every change is stored at
/// once and heard or seen at once.
/// </summary>
public sealed class PopupOptions : PopupBase
{
    /// <summary>Told to the player when this run saves nothing, so there is no data folder to show.</summary>
    public const string NO_DATA_FOLDER_TOAST = "This game saves nothing: no data folder";

    /// <summary>The music volume's slider, 0 to 1 for 0 to 100 %.</summary>
    public Slider? musicSlider;
    /// <summary>The effects volume's slider, 0 to 1 for 0 to 100 %.</summary>
    public Slider? effectsSlider;
    /// <summary>The music volume in percent, beside its slider.</summary>
    public UIText? musicText;
    /// <summary>The effects volume in percent, beside its slider.</summary>
    public UIText? effectsText;
    /// <summary>The text size button's label, the size in percent.</summary>
    public UIText? textSizeText;
    /// <summary>Shown while reduce motion is on.</summary>
    public SceneObject? reduceMotionOnImg;
    /// <summary>Shown while reduce motion is off.</summary>
    public SceneObject? reduceMotionOffImg;

    public override void OnShowing()
    {
        if (musicSlider != null) musicSlider.value = PlayerSettings.MusicVolume / (float)PlayerSettings.MAX_VOLUME;
        if (effectsSlider != null) effectsSlider.value = PlayerSettings.EffectsVolume / (float)PlayerSettings.MAX_VOLUME;
        ShowValues();
    }

    /// <summary>Bound to the music slider.</summary>
    public void MusicChanged()
    {
        if (musicSlider != null) PlayerSettings.MusicVolume = Percent(musicSlider.value);
        ShowValues();
    }

    /// <summary>Bound to the effects slider: a click lets the player hear the new level.</summary>
    public void EffectsChanged()
    {
        if (effectsSlider != null) PlayerSettings.EffectsVolume = Percent(effectsSlider.value);
        ShowValues();
    }

    /// <summary>Steps the text size to the next of 100, 125 and 150 %, and round again.</summary>
    public void TextSizeBtnPressed()
    {
        var sizes = PlayerSettings.TextSizes;
        int at = 0;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i] == PlayerSettings.TextSize) at = i;
        PlayerSettings.TextSize = sizes[(at + 1) % sizes.Count];
        ShowValues();
    }

    public void ReduceMotionBtnPressed()
    {
        PlayerSettings.ReduceMotion = !PlayerSettings.ReduceMotion;
        ShowValues();
    }

    public void KeysBtnPressed()
    {
        if (UIManager.Instance.popupKeys == null) return;
        Hide();
        UIManager.Instance.popupKeys.ShowFrom(this);
    }

    public void BackBtnPressed()
    {
        Hide();
        UIManager.Instance.popupSetting.Show();
    }

    private static int Percent(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * PlayerSettings.MAX_VOLUME);

    private void ShowValues()
    {
        if (musicText != null) musicText.text = PercentText(PlayerSettings.MusicVolume);
        if (effectsText != null) effectsText.text = PercentText(PlayerSettings.EffectsVolume);
        if (textSizeText != null) textSizeText.text = PercentText(PlayerSettings.TextSize);
        bool reduce = PlayerSettings.ReduceMotion;
        reduceMotionOnImg?.SetActive(reduce);
        reduceMotionOffImg?.SetActive(!reduce);
    }

    private static string PercentText(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>Shows the folder of the settings, logs and screenshots in the desktop's file manager; the options stay open.</summary>
    public void DataFolderBtnPressed()
    {
        if (World.Platform.DataFolder is not { } folder)
        {
            World.Ui.ShowToast(NO_DATA_FOLDER_TOAST);
            return;
        }
        try
        {
            World.Platform.LinkOpener.OpenFolder(folder);
        }
        catch (Exception e)
        {
            Log.Error("ERROR while opening the data folder: " + e.Message);
            World.Ui.ShowToast(PopupSetting.LINK_FAILED_TOAST);
        }
    }
}
