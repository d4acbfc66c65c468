/*
 * Covers how the camera frames the scene: the measuring and zoom at a win, the glide onto the box,
 * and the fit to the screen's shape. One booted game is held per test and its singletons are
 * driven directly, with frames run by hand so that delays and glides can be sampled midway. Zoom
 * and screen fit both act on orthographicSize, where a larger value shows more of the world, so
 * their factors multiply.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

public sealed class CameraFramingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts from a
    /// freshly booted game and Dispose ends it.
    /// </summary>
    private readonly UiGame game = UiGame.Boot();

    /// <summary>
    /// Looked up on each use instead of being stored, so it follows the manager when the current
    /// level changes.
    /// </summary>
    private static Level Level => LevelManager.Instance.CurrentLevel;

    /// <summary>
    /// The reframing delay is held between 0 and delayWin: 0.3 stays 0.3, 2.0 is cut to the popup's
    /// 1.0, and -1.0 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.0f, 0.3f)]
    [InlineData(2.0f, 1.0f, 1.0f)]
    [InlineData(-1.0f, 1.0f, 0f)]
    public void A_win_measures_after_the_clamped_reframing_delay_and_opens_the_popup_after_delayWin(float reframe, float delayWin, float measuredAt)
    {
        Level.delayRecaculateCamAfterWin = reframe;
        Level.delayWin = delayWin;
        GameManager.Instance.StopGame(StopGameType.Win);
        float start = game.World.Time.Time;
        float? measured = null, opened = null;
        // Time is sampled once per frame, hence the tolerance of 0.02 below. The three-second
        // limit ends the loop if the popup stays shut, and reading the missing value then fails
        // the test.
        while (opened == null && game.World.Time.Time - start < 3f)
        {
            game.World.RunFrames(1);
            float now = game.World.Time.Time - start;
            // Tested before the popup so that both times are recorded when they fall in the same
            // frame, as in the 2.0 case; the loop ends once opened is set.
            if (measured == null && game.Debug.Any(l => l.StartsWith("WIN RecaculateCamera: "))) measured = now;
            if (game.Shown(game.Ui.popupWin)) opened = now;
        }
        Assert.Equal(measuredAt, measured!.Value, 0.02f);
        Assert.Equal(delayWin, opened!.Value, 0.02f);
        // Measured before the popup reads the box, also when both fall in the same update of the first win.
        Assert.True(float.IsFinite(Camera.Main!.orthographicSize) && Camera.Main.orthographicSize > 0f);
    }

    /// <summary>
    /// A 20 by 10 box is limited by its width (10.7 / 20 = 0.535), an 8 by 20 box by its height
    /// (12.2 / 20 = 0.61). A 4 by 3 box already fits and stays at 1, and so does an empty box,
    /// whose sides of zero must not be divided by.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f, 1f)]
    [InlineData(20f, 10f, 0.535f)]
    [InlineData(8f, 20f, 0.61f)]
    [InlineData(0f, 0f, 1f)]
    public void The_zoom_fits_the_box_by_its_limiting_side_and_never_zooms_in(float w, float h, float zoom)
    {
        Assert.Equal(zoom, UIManager.ZoomFor(new Vector3(w, h, 5f)), 4);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("gone from the level")]
    public void A_throwable_that_is_no_longer_there_still_gives_a_frame(string what)
    {
        // Taken before the win, and removed only after the win was requested, so the throwable
        // disappears while the popup is still to come.
        var throwable = Level.CurrentThrowable!;
        GameManager.Instance.StopGame(StopGameType.Win);
        switch (what)
        {
            case "hidden": throwable.SceneObject.SetActive(false); break;
            case "destroyed": game.World.Destroy(throwable.SceneObject); break;
            default: Level.CurrentThrowable = null; break;
        }
        var camera = Camera.Main!;
        float before = camera.orthographicSize;
        Assert.True(game.World.RunUntil(() => game.Shown(game.Ui.popupWin), 5f));
        Assert.Empty(game.Errors);
        Assert.Contains(game.Debug, l => l.StartsWith("WIN RecaculateCamera: "));
        // The size may grow or stay but not shrink, because the win zoom does not go closer than
        // the current view.
        Assert.True(float.IsFinite(camera.orthographicSize) && camera.orthographicSize >= before);
    }

    /// <summary>
    /// The call itself moves nothing; the glide runs over the next frames and is finished within
    /// 0.4 seconds. A factor of 0.5 divides the size, which therefore doubles. The camera ends at
    /// the box's x of 2, at 3.57 for a box centre of y = 3, and keeps its own z of -10.
    /// </summary>
    [Fact]
    public void The_win_popup_glides_the_camera_onto_the_box_and_zooms_out_by_the_factor()
    {
        var camera = Camera.Main!;
        float size = camera.orthographicSize;
        Assert.Equal(new Vector3(0, 1, -10), GameManager.Instance.defaultCameraPos);
        game.Ui.popupWin.ResizeCamera(new Bounds(new Vector3(2, 3, 0), Vector3.One), 0.5f);
        Assert.Equal(new Vector3(0, 1, -10), camera.Transform.Position);
        game.World.RunSeconds(0.2f);
        Assert.InRange(camera.Transform.Position.X, 0.5f, 1.99f);
        Assert.InRange(camera.orthographicSize, size * 1.2f, size * 1.99f);
        game.World.RunSeconds(0.2f);
        Assert.Equal(2f, camera.Transform.Position.X, 4);
        Assert.Equal(3.57f, camera.Transform.Position.Y, 4);
        Assert.Equal(-10f, camera.Transform.Position.Z, 4);
        Assert.Equal(size * 2f, camera.orthographicSize, 4);
    }

    /// <summary>
    /// The prepare comes 0.1 seconds into the glide. The 0.4 seconds after it would be enough for a
    /// glide still running to move the camera again, so the exact values show that it was stopped.
    /// </summary>
    [Fact]
    public void A_prepare_during_the_glide_keeps_the_authored_framing()
    {
        var camera = Camera.Main!;
        float size = camera.orthographicSize;
        game.Ui.popupWin.ResizeCamera(new Bounds(new Vector3(2, 3, 0), Vector3.One), 0.5f);
        game.World.RunSeconds(0.1f);
        GameManager.Instance.PrepareGame();
        game.World.RunSeconds(0.4f);
        Assert.Equal(new Vector3(0, 1, -10), camera.Transform.Position);
        Assert.Equal(size, camera.orthographicSize);
    }

    /// <summary>
    /// 1080 by 2340 is narrower than 9:16, and 2340 / 1920 gives the factor 1.21875. 1440 by 1920
    /// is wider and keeps 1, as does a screen with a zero side, which has no usable ratio.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2340, 1.21875f)]
    [InlineData(1440, 1920, 1f)]
    [InlineData(0, 960, 1f)]
    [InlineData(540, 0, 1f)]
    public void The_screen_fit_widens_the_view_only_on_screens_narrower_than_9_16(int width, int height, float factor)
    {
        game.Platform.Screen = new VirtualScreen(width, height);
        var camera = Camera.Main!;
        float size = camera.orthographicSize;
        CameraResizer.Instance.FitSrceenRatio();
        Assert.Equal(size * factor, camera.orthographicSize, 4);
        Assert.Equal("Screen size: " + width + "x" + height, game.Debug[^1]);
    }

    [Theory]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void A_window_that_changes_shape_is_refitted_in_the_same_frame_in_play_and_at_the_win(int width, int height)
    {
        var screen = (VirtualScreen)game.Platform.Screen;
        var camera = Camera.Main!;
        // For 400 by 1000 the factor is 0.5625 / 0.4 = 1.40625, so the size of 8 becomes 11.25;
        // 1920 by 1080 is wide and leaves 8.
        float factor = CameraResizer.FactorFor(width, height);
        screen.Width = width;
        screen.Height = height;
        game.World.RunFrames(1);
        Assert.Equal(8f * factor, camera.orthographicSize, 4);

        // 540 by 960 is exactly 9:16, so its factor is 1 and the size read after the win carries
        // no screen fit. The next change of shape then shows the factor squared.
        screen.Width = 540;
        screen.Height = 960;
        game.World.RunFrames(1);
        game.WinAndOpenPopup();
        // At the win the fit is applied on top of the zoom as well, so both fits follow the new shape.
        float won = camera.orthographicSize;
        screen.Width = width;
        screen.Height = height;
        game.World.RunFrames(1);
        Assert.Equal(won * factor * factor, camera.orthographicSize, 3);
    }

    public void Dispose() => game.Dispose();
}
