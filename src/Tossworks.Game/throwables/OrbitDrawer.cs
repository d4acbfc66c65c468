using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The trajectory preview: its children are dots, each put where the thrown object will be after a fixed step
/// of flight time (force·t + ½·g·t² from the preview's anchor, in world space, ignoring drag, spin and contacts). The dots exist once and are only moved,
/// shown and hidden, so drawing allocates nothing.
/// </summary>
public sealed class OrbitDrawer : Component
{
    private int numberOfPoint;
    private float spaceBetwenPoints = 0.04f;
    private readonly List<Transform> points = new();

    protected override void OnCreate()
    {
        numberOfPoint = Transform.ChildCount;
        points.Clear();
        for (int i = 0; i < numberOfPoint; i++) points.Add(Transform.GetChild(i));
        EraseOrbit();
    }

    /// <summary>
    /// Places the dots for a launch velocity; the owner shows the root. The offsets are world displacements, laid
    /// out from the root's world position: a throwable that has rolled or grown must not turn or stretch the path
    /// its throw will take.
    /// </summary>
    public void DrawOrbit(Vector3 force)
    {
        var origin = Transform.Position;
        for (int i = 0; i < numberOfPoint; i++)
        {
            points[i].SceneObject.SetActive(true);
            points[i].Position = origin + CalculatePosition(spaceBetwenPoints * i, force);
        }
    }

    /// <summary>Hides the root and with it every dot; the dots' own shown state stays.</summary>
    public void EraseOrbit() => SceneObject.SetActive(false);

    private Vector3 CalculatePosition(float t, Vector3 force)
    {
        var g = World.Physics.Gravity;
        var a = force * t;
        var b = 0.5f * g * t * t;
        return a + b;
    }
}
