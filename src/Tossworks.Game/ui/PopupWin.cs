using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The win screen: the level just won and its title, the progress raised to the next level, a win tune, and the
/// camera zoomed onto the win. Next passes through the interstitial pacing, then starts the next level or offers
/// the rating prompt.
/// </summary>
public sealed class PopupWin : PopupBase
{
    private const float AFTER_AD_DELAY = 0.1f;
    private const int RATE_EVERY_LEVELS = 11;
    private static readonly Vector3 CAMERA_OFFSET = new(0f, -0.43f, 0f);

    private readonly Action endGameInterCallback;

    public UIText? levelText;
    public UIText? titleLevel;

    public PopupWin() => endGameInterCallback = EndGameInterCallback;

    public override void OnShowing()
    {
        var level = LevelManager.Instance.CurrentLevel;
        if (levelText != null) levelText.text = string.Format("LEVEL {0}", GameBase.CurrentLevel);
        if (titleLevel != null) titleLevel.text = level.titleLevel;
        GameBase.CurrentLevel = GameBase.NextLevel(GameBase.CurrentLevel);
        GameBase.SetLevelUnlocked(GameBase.CurrentLevel);
        PlaySound();
        foreach (var interact in level.interacts) interact.OnWinning();
    }

    public void NextBtnPressed()
    {
        AdManager.Instance.adsInterCallback.Add(endGameInterCallback);
        AdManager.Instance.ShowInter();
    }

    public void ResizeCamera(Bounds bounds, float scaleZoom)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        camera.Transform.Position = bounds.center + GameManager.Instance.defaultCameraPos + CAMERA_OFFSET;
        camera.orthographicSize /= scaleZoom;
        CameraResizer.Instance.FitSrceenRatio();
    }

    /// <summary>The tune for a draw in [0, 3): below 1 the first, below 2 the second, else the third.</summary>
    public static SoundType WinTuneFor(float draw) =>
        draw < 1f ? SoundType.WinBackground0 : draw < 2f ? SoundType.WinBackground1 : SoundType.WinBackground2;

    private void PlaySound() => SoundManager.Instance.PlayBackgroundSound(WinTuneFor(GameRandom.Range(0f, 3f)));

    private void EndGameInterCallback() => World.Tweens.Delay(AFTER_AD_DELAY, () =>
    {
        AdManager.Instance.adsInterCallback.Remove(endGameInterCallback);
        SoundManager.Instance.StopBackgroundSound();
        UIManager.Instance.popupWin.Hide();
        int next = GameBase.CurrentLevel;
        if (next >= 12 && next % RATE_EVERY_LEVELS == 1 && GameBase.AllowShowRate)
        {
            UIManager.Instance.popupRate.Show();
            return;
        }
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
    });
}
