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

    /// <summary>Each star pops this long after the one before it.</summary>
    public const float STAR_STAGGER = 0.15f;

    /// <summary>How long one star takes to pop in.</summary>
    public const float STAR_POP_SECONDS = 0.3f;

    private readonly Action endGameInterCallback;

    /// <summary>The label showing the number of the level just won.</summary>
    public UIText? levelText;
    /// <summary>The label showing the title of the level just won.</summary>
    public UIText? titleLevel;

    /// <summary>The three stars, left to right; the earned ones take <see cref="starColor"/>, the others <see cref="starMissingColor"/>.</summary>
    public List<UIImage> stars = new();

    /// <summary>The tint of an earned star.</summary>
    public Color starColor = new(1f, 0.79f, 0.24f);

    /// <summary>The tint of a star this win did not earn.</summary>
    public Color starMissingColor = new(0.6f, 0.62f, 0.66f, 0.55f);

    private readonly CameraGlide glide = new();

    /// <summary>The win popup's heading after a level of My levels, which has no number.</summary>
    public const string MY_LEVEL_TEXT = "MY LEVEL";

    public PopupWin() => endGameInterCallback = EndGameInterCallback;

    /// <summary>The stars this win earned, kept for the level number that was won (the best one stays stored).</summary>
    public int EarnedStars { get; private set; }

    public override void OnShowing()
    {
        var level = LevelManager.Instance.CurrentLevel;
        if (titleLevel != null) titleLevel.text = level.titleLevel;
        EarnedStars = StarRating.For(level);
        if (MyLevels.Current.Playing is { } mine)
        {
            // A level of My levels keeps its stars apart, and the numbered levels stay where they were.
            if (levelText != null) levelText.text = MY_LEVEL_TEXT;
            MyLevels.RecordStars(mine, EarnedStars);
        }
        else
        {
            if (levelText != null) levelText.text = string.Format("LEVEL {0}", GameBase.CurrentLevel);
            GameBase.RecordLevelStars(GameBase.CurrentLevel, EarnedStars);
            GameBase.CurrentLevel = GameBase.NextLevel(GameBase.CurrentLevel);
            GameBase.SetLevelUnlocked(GameBase.CurrentLevel);
        }
        PopStars(EarnedStars);
        PlaySound();
        foreach (var interact in level.interacts) interact.OnWinning();
    }

    public void NextBtnPressed()
    {
        AdManager.Instance.adsInterCallback.Add(endGameInterCallback);
        AdManager.Instance.ShowInter();
    }

    /// <summary>
    /// Frames the win: the end position and size are worked out at once, exactly as a snap would set them, and the
    /// camera then glides there over <see cref="CameraGlide.SECONDS"/> (see <see cref="CameraGlide"/>).
    /// </summary>
    public void ResizeCamera(Bounds bounds, float scaleZoom)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var fromPosition = camera.Transform.Position;
        float fromSize = camera.orthographicSize;
        camera.Transform.Position = bounds.center + GameManager.Instance.defaultCameraPos + CAMERA_OFFSET;
        camera.orthographicSize /= scaleZoom;
        CameraResizer.Instance.FitSrceenRatio();
        // With reduce motion the framing is simply there.
        if (!PlayerSettings.ReduceMotion) glide.Start(camera, fromPosition, fromSize);
    }

    private void PopStars(int earned)
    {
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.color = i < earned ? starColor : starMissingColor;
            var t = star.Transform;
            t.LocalScale = Vector3.Zero;
            World.Tweens.Delay(i * STAR_STAGGER, () => World.Tweens.Scale(t, Vector3.One, STAR_POP_SECONDS).SetEase(Ease.OutBack));
        }
    }

    /// <summary>The tune for a draw in [0, 3): below 1 the first, below 2 the second, else the third.</summary>
    public static SoundType WinTuneFor(float draw) =>
        draw < 1f ? SoundType.WinBackground0 : draw < 2f ? SoundType.WinBackground1 : SoundType.WinBackground2;

    private static void PlaySound() => SoundManager.Instance.PlayBackgroundSound(WinTuneFor(GameRandom.Range(0f, 3f)));

    private void EndGameInterCallback() => World.Tweens.Delay(AFTER_AD_DELAY, () =>
    {
        AdManager.Instance.adsInterCallback.Remove(endGameInterCallback);
        SoundManager.Instance.StopBackgroundSound();
        UIManager.Instance.popupWin.Hide();
        // Next after a level of My levels goes back to the numbered level the player was on.
        bool mine = MyLevels.Current.Playing != null;
        MyLevels.Current.Playing = null;
        int next = GameBase.CurrentLevel;
        if (!mine && next >= 12 && next % RATE_EVERY_LEVELS == 1 && GameBase.AllowShowRate)
        {
            UIManager.Instance.popupRate.Show();
            return;
        }
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
    });
}
