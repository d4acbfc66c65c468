using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Plays the tutorial hand along a winning drag for the current throwable: the level's own
/// <see cref="Level.hintDrags"/> entry for it, from the throwable to where the drag ends. A throw takes only the
/// drag, wherever the press is, so when that would take the hand or its dots out of the window (a throwable near
/// the window's edge) the whole drag is moved in until it shows, unchanged. The hand is a copy of the tutorial
/// template under the level, so it goes with the level and the drag input hides it as it hides the first-level
/// tutorial.
/// </summary>
public static class LevelHint
{
    private const string TUTORIAL_TEMPLATE = "Tutorial";

    /// <summary>How far in front of the level the hand glides, towards the camera.</summary>
    private const float HAND_DEPTH = -2f;

    /// <summary>Room the hand's picture takes around the point it presses (its cuff hangs below), in world units.</summary>
    private const float SIDE_MARGIN = 0.55f;
    private const float BOTTOM_MARGIN = 1.05f;

    /// <summary>The top of the window holds the in-game bar.</summary>
    private const float TOP_MARGIN = 2.2f;

    /// <summary>The drag for the throwable in play, or null when the level has none for it.</summary>
    public static Vector2? DragFor(Level level)
    {
        var throwable = level.CurrentThrowable;
        if (throwable == null) return null;
        int index = level.throwables.IndexOf(throwable);
        return index >= 0 && index < level.hintDrags.Count ? level.hintDrags[index] : null;
    }

    /// <summary>Shows the hand; false (and nothing shown) when the level has no drag for its throwable.</summary>
    public static bool Show(Level level)
    {
        var drag = DragFor(level);
        var template = drag == null ? null : World.Current!.Platform.Content.LoadTemplate(TUTORIAL_TEMPLATE);
        if (drag == null || template == null) return false;
        var hand = World.Current!.Instantiate(template, level.Transform);
        var tutorial = hand.GetComponent<Tutorial>();
        if (tutorial?.startPoint == null || tutorial.endPoint == null)
        {
            World.Current.Destroy(hand);
            return false;
        }
        var at = level.CurrentThrowable!.Transform.Position;
        var press = Camera.Main is { } camera ? InView(new Vector2(at.X, at.Y), drag.Value, camera) : new Vector2(at.X, at.Y);
        var from = new Vector3(press, HAND_DEPTH);
        tutorial.startPoint.Position = from;
        tutorial.endPoint.Position = from + new Vector3(drag.Value, 0f);
        tutorial.showAlways = true;
        return true;
    }

    /// <summary>
    /// The press point nearest to <paramref name="press"/> from which the whole drag, with the hand's picture, lies
    /// in what <paramref name="camera"/> shows; a drag wider than the view is centred in it.
    /// </summary>
    public static Vector2 InView(Vector2 press, Vector2 drag, Camera camera)
    {
        var screen = World.Current!.Platform.Screen;
        var corner = camera.ScreenToWorldPoint(Vector3.Zero);
        var opposite = camera.ScreenToWorldPoint(new Vector3(screen.Width, screen.Height, 0f));
        var min = new Vector2(MathF.Min(corner.X, opposite.X) + SIDE_MARGIN, MathF.Min(corner.Y, opposite.Y) + BOTTOM_MARGIN);
        var max = new Vector2(MathF.Max(corner.X, opposite.X) - SIDE_MARGIN, MathF.Max(corner.Y, opposite.Y) - TOP_MARGIN);
        var end = press + drag;
        return press + new Vector2(Shift(MathF.Min(press.X, end.X), MathF.Max(press.X, end.X), min.X, max.X),
            Shift(MathF.Min(press.Y, end.Y), MathF.Max(press.Y, end.Y), min.Y, max.Y));
    }

    private static float Shift(float low, float high, float min, float max)
    {
        if (high - low > max - min) return (min + max - low - high) / 2f;
        if (low < min) return min - low;
        return high > max ? max - high : 0f;
    }
}
