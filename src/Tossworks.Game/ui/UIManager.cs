using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Knows every popup of the game scene and switches them with the game cycle. At a win it measures the box
/// around the winning throwable and the first target, turns it into a zoom, and hands both to the win popup.
/// </summary>
public sealed class UIManager : Component
{
    private const float MAX_FRAME_WIDTH = 10.7f;
    private const float MAX_FRAME_HEIGHT = 12.2f;

    private readonly List<Renderer> renderers = new();
    private Bounds bounds;
    private float scaleZoom;

    /// <summary>The running world's UIManager: the one that registered itself with it (see <see cref="ServiceRegistry"/>).</summary>
    public static UIManager Instance => ServiceRegistry.OfRunning<UIManager>()!;

    /// <summary>The rectangle whose edges every popup takes when shown.</summary>
    public RectTransform? targetPosition;
    /// <summary>The home popup.</summary>
    public PopupHome popupHome = null!;
    /// <summary>The in-game bar.</summary>
    public PopupInGame popupInGame = null!;
    /// <summary>The win popup.</summary>
    public PopupWin popupWin = null!;
    /// <summary>The debug popup.</summary>
    public PopupDebug popupDebug = null!;
    /// <summary>The settings popup.</summary>
    public PopupSetting popupSetting = null!;
    /// <summary>The help popup that shows how to throw.</summary>
    public PopupTutorial popupTutorial = null!;
    /// <summary>The rating prompt.</summary>
    public PopupRate popupRate = null!;
    /// <summary>The surface that turns drags into throws.</summary>
    public SwipeReceiver swipeReceiver = null!;

    /// <summary>The level-select grid, opened from the home popup; optional.</summary>
    public PopupLevels? popupLevels;

    /// <summary>The list of the levels a player imported, opened from the home popup; optional.</summary>
    public PopupMyLevels? popupMyLevels;

    /// <summary>The volumes, text size and reduce motion, opened from the settings; optional.</summary>
    public PopupOptions? popupOptions;

    /// <summary>The keys page with the pad's buttons, opened from the options; optional.</summary>
    public PopupKeys? popupKeys;

    /// <summary>The line in the play area that says no level could be loaded; shown only then.</summary>
    public SceneObject? noLevelMessage;

    protected override void OnCreate() => World.Services.Register(this);

    protected override void OnDestroyed() => World.Services.Unregister(this);

    // The player's text size, read every frame so that a change shows in the frame it is made.
    protected override void OnUpdate() => World.Ui.TextScale = PlayerSettings.TextSize / 100f;

    internal void PrepareGame()
    {
        popupHome.Show();
        popupInGame.Hide();
        popupDebug.Hide();
        popupSetting.Hide();
        popupTutorial.Hide();
        popupRate.Hide();
        popupOptions?.Hide();
        popupKeys?.Hide();
        swipeReceiver.ResetInput();
        noLevelMessage?.SetActive(!LevelManager.Instance.HasPlayableLevel);
    }

    public void StartGame()
    {
        popupHome.Hide();
        popupInGame.Show();
    }

    /// <summary>The visible popup drawn over all others (the last shown one in the interface's order), or null.</summary>
    public PopupBase? TopmostPopup()
    {
        var root = Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<PopupBase>() is { } popup) return popup;
        }
        return null;
    }

    public void WinGame()
    {
        Instance.swipeReceiver.ResetInput();
        popupInGame.Hide();
        var level = LevelManager.Instance.CurrentLevel;
        // The confetti hangs under the level, outside the throwable and the target, so the framing below never measures it.
        if (level.targets.Count > 0 && level.targets[0].Exists)
            FXManager.Instance.PlayConfettiFX(level.targets[0].Transform.Position, level.Transform);
        // Never later than the popup, so the popup always finds a measurement.
        float reframeDelay = MathF.Min(MathF.Max(level.delayRecaculateCamAfterWin, 0f), level.delayWin);
        World.Tweens.Delay(reframeDelay, RecaculateCamera);
        World.Tweens.Delay(level.delayWin, () =>
        {
            popupWin.Show();
            popupWin.ResizeCamera(bounds, scaleZoom);
        });
    }

    private void RecaculateCamera()
    {
        var level = LevelManager.Instance.CurrentLevel;
        var throwable = level.CurrentThrowable;
        var target = level.targets.Count > 0 ? level.targets[0] : null;
        bool hasBox = false;
        bool throwableThere = throwable != null && throwable.Exists;
        if (throwableThere)
        {
            var first = throwable!.GetComponentInChildren<Renderer>();
            if (first != null)
            {
                bounds = first.Bounds;
                hasBox = true;
            }
            if (throwable.SceneObject.ActiveInHierarchy) Enlarge(throwable.SceneObject, ref hasBox);
        }
        if (target != null && target.Exists) Enlarge(target.SceneObject, ref hasBox);
        // A throwable that hid itself on winning and a level without renderers still get a frame: a point box
        // where the win happened, which keeps the authored zoom.
        if (!hasBox) bounds = new Bounds(WinPoint(throwableThere ? throwable : null, target, level), Vector3.Zero);
        Log.Debug("WIN RecaculateCamera: " + VectorText.Format(bounds.center) + "_" + VectorText.Format(bounds.Size));
        scaleZoom = ZoomFor(bounds.Size);
    }

    /// <summary>
    /// The zoom that fits a box of that size into 10.7 x 12.2 units by its limiting side, never zooming in:
    /// 1 for a box that fits (and for an empty one), less for a larger one. Depth is ignored.
    /// </summary>
    public static float ZoomFor(Vector3 size)
    {
        float ratio = size.X / size.Y;
        float zoom = ratio > MAX_FRAME_WIDTH / MAX_FRAME_HEIGHT ? MAX_FRAME_WIDTH / size.X : MAX_FRAME_HEIGHT / size.Y;
        return MathF.Min(zoom, 1f);
    }

    private void Enlarge(SceneObject root, ref bool hasBox)
    {
        renderers.Clear();
        root.GetComponentsInChildren(false, renderers);
        foreach (var r in renderers)
        {
            var box = r.Bounds;
            if (hasBox) bounds.Encapsulate(box);
            else bounds = box;
            hasBox = true;
            Log.Debug(r.SceneObject.Name + " " + VectorText.Format(box.center) + VectorText.Format(box.Size));
        }
        renderers.Clear();
    }

    private static Vector3 WinPoint(Component? throwable, Component? target, Component level) =>
        (throwable ?? target ?? level).Transform.Position;
}
