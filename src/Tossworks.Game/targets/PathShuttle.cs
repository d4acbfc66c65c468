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
}
