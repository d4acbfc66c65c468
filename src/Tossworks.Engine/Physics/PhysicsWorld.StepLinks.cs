using System.Runtime.InteropServices;

namespace Tossworks.Engine;

/// <summary>
/// The links a step works on. Bodies at rest cost nothing per step: a step visits only the links whose engine body
/// is awake (the engine keeps those apart from the sleeping ones) and the links touched since the last step (their
/// object or a collider's object moved, turned or scaled, a collider joined or left, the game woke, slept or
/// released the body, changed a material, or the link is still driving its body to its object). A link neither
/// awake nor touched has nothing to do: its object and its body have not changed since the step that last saw it.
/// They are taken in creation order, parents before children, the order the per-body work has always run in.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<BodyLink> touchedLinks = new();
    private readonly List<BodyLink> stepLinks = new();

    /// <summary>The links this step visits: the awake ones and those touched since the last step.</summary>
    internal List<BodyLink> StepLinks => stepLinks;
    private readonly Action<BodyLink> touchLink;
    private int nextLinkOrder;
    private long stepMark;

    private void TouchLink(BodyLink link)
    {
        if (link.Touched) return;
        link.Touched = true;
        touchedLinks.Add(link);
    }

    /// <summary>Gathers the touched links and the awake ones into <see cref="stepLinks"/>, adding to those taken earlier in the step when asked.</summary>
    private void CollectStepLinks(bool keepCollected)
    {
        long mark = ++stepMark;
        if (!keepCollected) stepLinks.Clear();
        for (int i = 0; i < stepLinks.Count; i++) stepLinks[i].StepMark = mark;
        bool sorted = true;
        for (int i = 0; i < touchedLinks.Count; i++)
        {
            var link = touchedLinks[i];
            link.Touched = false;
            if (!link.Released) Take(link, mark, ref sorted);
        }
        touchedLinks.Clear();
        var bodies = engine.RigidBodies;
        for (int i = 0; i < bodies.ActiveCount; i++)
            if (bodies[i].Tag is BodyLink link) Take(link, mark, ref sorted);
        if (!sorted) CollectionsMarshal.AsSpan(stepLinks).Sort(ByOrder);
    }

    private void Take(BodyLink link, long mark, ref bool sorted)
    {
        if (link.StepMark == mark) return;
        link.StepMark = mark;
        if (stepLinks.Count > 0 && stepLinks[^1].Order > link.Order) sorted = false;
        stepLinks.Add(link);
    }

    // A span sorts with the comparison it is handed; a list sorting with a comparer makes a delegate of it each time.
    private static readonly Comparison<BodyLink> ByOrder = (a, b) => a.Order.CompareTo(b.Order);
}
