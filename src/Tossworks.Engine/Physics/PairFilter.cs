using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tossworks.Engine;

/// <summary>
/// Keeps pairs apart that must not touch: layers that do not meet, bodies with detection off, jointed neighbours.
/// The engine asks about every pair of touching boxes each step, sleeping ones included, and in most worlds no pair
/// is ever kept apart. So the filter also counts what could keep a pair apart, and while nothing could
/// (<see cref="Needed"/> false) the world steps without it: every pair would pass anyway.
/// </summary>
internal sealed class PairFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    private int undetectingLinks;
    private int ignoredEntries;
    private int splitLayers;
    private bool strayLayerSeen;

    /// <summary>Whether some pair may be kept apart: otherwise every pair passes and the engine need not ask.</summary>
    public bool Needed => undetectingLinks > 0 || ignoredEntries > 0 || splitLayers > 0 || strayLayerSeen;

    /// <summary>A link's detection went on or off (or a link with detection off came or went).</summary>
    public void DetectionOff(int change) => undetectingLinks += change;

    /// <summary>Entries were added to (positive) or removed from a link's <see cref="BodyLink.Ignored"/>.</summary>
    public void IgnoredChanged(int change) => ignoredEntries += change;

    /// <summary>A layer pair stopped meeting (+1) or met again (−1).</summary>
    public void LayersSplit(int change) => splitLayers += change;

    /// <summary>
    /// An object of this world took a layer (or joined the world on one): the triggers look at all their pairs again.
    /// One outside 0..31 meets nothing; once such a layer is seen, the filter stays on.
    /// </summary>
    public void NoteLayer(int layer)
    {
        physics.LayersChanged();
        if ((uint)layer >= 32) strayLayerSeen = true;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (sa.RigidBody.Tag is not BodyLink la || sb.RigidBody.Tag is not BodyLink lb) return true;
        if (!la.DetectCollisions || !lb.DetectCollisions || la.Ignored.Contains(lb)) return false;
        return Owner(la, sa) is not { } a || Owner(lb, sb) is not { } b || physics.Meet(a, b);
    }

    // A body of one collider (most of them) owns its one shape, which spares the lookup.
    private Collider? Owner(BodyLink link, RigidBodyShape shape) =>
        link.Colliders.Count == 1 ? link.Colliders[0] : physics.ShapeOwners.GetValueOrDefault(shape.ShapeId);
}
