using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Plays the tutorial hand along a winning drag for the current throwable: the level's own
/// <see cref="Level.hintDrags"/> entry for it, from the throwable to where the drag ends. The hand is a copy
/// of the tutorial template under the level, so it goes with the level and the drag input hides it as it hides
/// the first-level tutorial.
/// </summary>
public static class LevelHint
{
    private const string TUTORIAL_TEMPLATE = "Tutorial";

    /// <summary>How far in front of the level the hand glides, towards the camera.</summary>
    private const float HAND_DEPTH = -2f;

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
        var from = level.CurrentThrowable!.Transform.Position;
        from.Z = HAND_DEPTH;
        tutorial.startPoint.Position = from;
        tutorial.endPoint.Position = from + new Vector3(drag.Value, 0f);
        tutorial.showAlways = true;
        return true;
    }
}
