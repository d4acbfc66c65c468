using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The back-and-forth path of a target or an obstacle: the world positions of the children of its direct child
/// "Path", in child order, of which the first two are used.
/// </summary>
public static class PathShuttle
{
    private const string PATH = "Path";

    /// <summary>
    /// Refills <paramref name="into"/>; left empty without a "Path" child. The child is looked up by hand, as
    /// <see cref="Transform.Find"/> splits its argument and an obstacle on a camera collects before every render.
    /// </summary>
    public static void Collect(Transform owner, List<Vector3> into)
    {
        into.Clear();
        for (int i = 0; i < owner.ChildCount; i++)
        {
            var path = owner.GetChild(i);
            if (path.Name != PATH) continue;
            for (int j = 0; j < path.ChildCount; j++) into.Add(path.GetChild(j).Position);
            return;
        }
    }

    /// <summary>
    /// Places the mover at the first point and shuttles it to the second and back for as long as the tween
    /// lives, at <paramref name="speed"/> units per second; fewer than two points leave it where it is.
    /// </summary>
    public static void Start(TweenRunner tweens, Transform mover, List<Vector3> points, float speed)
    {
        if (points.Count < 2) return;
        mover.Position = points[0];
        float duration = Vector3.Distance(points[0], points[1]) / speed;
        tweens.Move(mover, points[1], duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
