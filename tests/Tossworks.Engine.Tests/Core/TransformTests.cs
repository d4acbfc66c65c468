/*
 * Checks how local and world values follow each other when transforms are set, reparented or
 * changed from above, and how activity passes down the chain. Most pose tests hang a child under
 * Parent(), which is moved, turned and scaled at once, so that leaving out any of the three shows
 * in the numbers. Near compares vectors by distance. Rotations are compared by the absolute dot
 * product, because a quaternion and its negative are the same turn.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A local point is doubled, turned and then moved: (x, y, z) lands on (1 + 2z, 2 + 2y, 3 -
    /// 2x).
    /// </summary>
    private Transform Parent()
    {
        var p = world.CreateObject("Parent").Transform;
        p.LocalPosition = new Vector3(1, 2, 3);
        p.LocalEulerAngles = new Vector3(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    [Fact]
    public void Reparenting_keeping_the_world_pose_changes_only_the_local_values()
    {
        var parent = Parent();
        var child = world.CreateObject("Child").Transform;
        child.LocalPosition = new Vector3(5, 0, 0);
        child.LocalEulerAngles = new Vector3(0, 0, 30);

        // Keeps the world pose by default, so the local position is worked back through the
        // parent: (5, 0, 0) less (1, 2, 3) is (4, -2, -3), turned back (3, -2, 4), halved (1.5,
        // -1, 2).
        child.SetParent(parent);

        Near(new Vector3(5, 0, 0), child.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(new Vector3(0, 0, 30)), child.Rotation)) > 0.9999f);
        Near(Vector3.One, child.LossyScale);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);
        Assert.Same(parent, child.Parent);
        Assert.DoesNotContain(child.SceneObject, world.Roots);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_pose_keeps_the_local_values()
    {
        var parent = Parent();
        var child = world.CreateObject("Child").Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        child.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 0, 0), child.LocalPosition);
        // Parent turned 90 degrees about y and scaled 2: local +x lands on world -z, two units away.
        Near(new Vector3(1, 2, 1), child.Position);

        // The local values are kept again, and without a parent they are the world values.
        child.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), child.Position);
        Assert.Contains(child.SceneObject, world.Roots);
    }

    [Fact]
    public void Reparenting_under_a_hidden_parent_hides_and_ends_routines()
    {
        var hidden = world.CreateObject("Hidden");
        hidden.SetActive(false);
        var o = world.CreateObject("O").AddComponent<Probe>();
        // The routine never finishes by itself, so IsDone can only come from the move under the
        // hidden parent.
        var r = o.StartRoutine(Forever());

        o.Transform.SetParent(hidden.Transform);

        Assert.False(o.SceneObject.ActiveInHierarchy);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Activity_follows_showing_hiding_and_moving_anywhere_up_the_chain()
    {
        var top = world.CreateObject("Top");
        var middle = world.CreateObject("Middle");
        var leaf = world.CreateObject("Leaf");
        var hidden = world.CreateObject("Hidden");
        hidden.SetActive(false);
        middle.Transform.SetParent(top.Transform);
        leaf.Transform.SetParent(middle.Transform);
        Assert.True(leaf.ActiveInHierarchy);

        // Only the top object's own flag changes; the leaf two levels below must follow it both
        // ways.
        top.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        top.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // From here the hidden object decides for the leaf, and the still active top no longer
        // counts.
        middle.Transform.SetParent(hidden.Transform);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(top.ActiveInHierarchy);
        middle.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void A_change_above_reaches_the_world_values_and_poses_set_below()
    {
        var parent = Parent();
        var child = world.CreateObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        // Setting world values makes the child use its parent's inverse while the parent is still
        // turned and doubled, which sets up the check for stale values below.
        child.Position = new Vector3(4, 4, 4);
        child.Rotation = Quaternion.Identity;
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Moved, turned back and shrunk after the child's world values and its parent's inverse were worked out.
        parent.LocalPosition = new Vector3(-1, 0, 0);
        parent.LocalRotation = Quaternion.Identity;
        parent.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);

        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LossyScale);
        child.Position = new Vector3(1, 1, 1);
        // (1, 1, 1) less (-1, 0, 0) is (2, 1, 1), divided by 0.5 gives (4, 2, 2). The parent's
        // earlier inverse would give (1, -0.5, 0).
        Near(new Vector3(4, 2, 2), child.LocalPosition);
        Near(new Vector3(1, 1, 1), child.Position);
        var turn = EulerMath.FromEuler(new Vector3(0, 0, 30));
        child.Rotation = turn;
        Assert.True(MathF.Abs(Quaternion.Dot(turn, child.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// Near does not wrap angles, so 350 must come back as 350 and not as -10. No case has x at 90
    /// or 270, where y and z turn about the same axis and cannot be told apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 0, 0)]
    [InlineData(0, 270, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = world.CreateObject("T").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), t.LocalEulerAngles);
        Near(new Vector3(x, y, z), t.EulerAngles);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        // z = 90 takes +x to +y, and the turn about y then leaves +y alone; the other order would give -z.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, EulerMath.FromEuler(new Vector3(0, 90, 90))));
    }

    [Fact]
    public void Axes_follow_the_rotation()
    {
        // Forward is local +z and right is local +x; a turn of 90 about y takes them to +x and -z.
        var t = world.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 0, -1), t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Finds_children_by_name_and_path()
    {
        var root = world.CreateObject("Root").Transform;
        var a = world.CreateObject("A", root).Transform;
        var b = world.CreateObject("B", a).Transform;

        Assert.Same(b, root.Find("A/B"));
        Assert.Same(a, root.Find("A"));
        // Each part of a path names a direct child, so a grandchild is not found by its bare name.
        Assert.Null(root.Find("B"));
        Assert.Null(root.Find("A/C"));
        Assert.Same(root, b.Root);
        Assert.Same(a, root.GetChild(0));
    }
}
