using System.Collections;
using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The start-up screen: loads the game scene in the background while a bar fills and a label counts the
/// percentage. The loader reports 0 to 0.9 while it works, so 0.9 shows a full bar and 100 percent; the switch
/// is held back until a frame with the full bar has been drawn, or 100 percent would never be seen.
/// </summary>
public sealed class LoadingPopup : Component
{
    private const string GAMEPLAY_SCENE_NAME = "GamePlay";
    private const float LOADER_FULL_PROGRESS = 0.9f;

    /// <summary>The progress bar: an image whose fill amount, 0 to 1, shows the progress.</summary>
    public UIImage? processImg;
    /// <summary>The label showing the progress in percent.</summary>
    public UIText? percentTxt;

    // The label shows whole percents, so it changes far less often than frames pass: it is formatted only then.
    private int shownPercent = -1;

    protected override void OnStart() => StartRoutine(LoadScene(GAMEPLAY_SCENE_NAME));

    private IEnumerator LoadScene(string sceneName)
    {
        // The loader replaces the open scenes with the loaded one when it completes, which makes it the active scene.
        var load = SceneLoader.LoadSceneAsync(World, sceneName);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            float x = load.Progress / LOADER_FULL_PROGRESS;
            processImg!.fillAmount = x;
            ShowPercent((int)(x * 100));
            // This frame draws the full bar; the scene switches in the next one.
            if (x >= 1f) load.AllowSceneActivation = true;
            yield return null;
        }
    }

    private void ShowPercent(int percent)
    {
        if (percent == shownPercent) return;
        percentTxt!.text = string.Format(CultureInfo.InvariantCulture, "Loading... {0}%", percent);
        shownPercent = percent;
    }
}
