using System.Numerics;
using Jitter2.Collision.Shapes;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// The solver plays each sampled throw from a checkpoint of the game taken just before it: the checkpoint must put
/// back every object in place (identity kept, so tables keyed by objects still find them) and the physics engine's
/// unmanaged memory byte for byte, and refuse what it cannot put back.
/// </summary>
public sealed class GameCheckpointTests
{
    private sealed class Node(string name)
    {
        public string Name = name;
        public Vector3 Position;
    }

    private sealed class Holder
    {
        public int Frames;
        public Node? Current;
        public readonly List<Node> Nodes = [];
        public readonly Dictionary<Node, int> Index = new();
        public readonly Random Random = new(5);
        public object? Extra;
    }

    [Fact]
    public void Restoring_puts_fields_collections_and_random_generators_back_in_place()
    {
        var holder = new Holder();
        var a = new Node("a") { Position = Vector3.One };
        holder.Nodes.Add(a);
        holder.Index[a] = 0;
        holder.Current = a;
        var checkpoint = GameCheckpoint.Take([holder], statics: [], savable: [typeof(Holder).Assembly], unchanging: []);
        int firstDraw = holder.Random.Next();

        var b = new Node("b");
        for (int i = 0; i < 40; i++) holder.Nodes.Add(b); // grows the list's array: the old one comes back
        holder.Index[b] = 1;
        holder.Index[a] = 7;
        holder.Current = b;
        holder.Frames = 99;
        a.Name = "moved";
        a.Position = Vector3.Zero;
        holder.Random.Next();

        Assert.True(checkpoint.Restore());
        Assert.Equal(0, holder.Frames);
        Assert.Same(a, holder.Current);
        Assert.Equal([a], holder.Nodes);
        Assert.Equal(0, holder.Index[a]);
        Assert.False(holder.Index.ContainsKey(b));
        Assert.Equal(("a", Vector3.One), (a.Name, a.Position));
        Assert.Equal(firstDraw, holder.Random.Next());
    }

    [Fact]
    public void An_object_it_cannot_put_back_is_refused_by_its_type()
    {
        var holder = new Holder { Extra = new MemoryStream() };
        var e = Assert.Throws<NotSupportedException>(() =>
            GameCheckpoint.Take([holder], statics: [], savable: [typeof(Holder).Assembly], unchanging: []));
        Assert.Contains("System.IO.MemoryStream", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_physics_world_put_back_plays_the_same_steps_again()
    {
        using var world = new Jitter2.World();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(20, 1, 20));
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        var boxes = new List<Jitter2.Dynamics.RigidBody>();
        for (int i = 0; i < 4; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            box.Position = new Jitter2.LinearMath.JVector(i * 0.6f, 2 + i * 1.1f, 0);
            boxes.Add(box);
        }
        for (int i = 0; i < 30; i++) world.Step(1 / 60f, false);
        var checkpoint = GameCheckpoint.Take([world, boxes], statics: [], savable: [typeof(Jitter2.World).Assembly, typeof(Holder).Assembly], unchanging: []);

        var first = Play(world, boxes);
        Assert.True(checkpoint.Restore());
        Assert.Equal(first, Play(world, boxes));

        // More bodies than its buffer holds: the engine moves its memory, and the checkpoint says it is spent.
        for (int i = 0; i < 1100; i++) world.CreateRigidBody();
        Assert.False(checkpoint.Restore());
    }

    [Fact]
    public void A_world_put_back_draws_what_it_drew_at_the_checkpoint()
    {
        using var world = new World();
        world.CreateObject("Kept").AddComponent<MeshRenderer>();
        var checkpoint = GameCheckpoint.Take([world], statics: [], savable: [typeof(World).Assembly, typeof(Jitter2.World).Assembly], unchanging: []);

        // A sample spawns something and is abandoned: the restore, not a destroy, ends it.
        world.CreateObject("Spawned").AddComponent<MeshRenderer>();
        Assert.True(checkpoint.Restore());
        Assert.Equal(["Kept"], RenderRegistry.Of(world).Renderers.Select(r => r.SceneObject.Name));
    }

    private static string Play(Jitter2.World world, List<Jitter2.Dynamics.RigidBody> boxes)
    {
        for (int i = 0; i < 90; i++) world.Step(1 / 60f, false);
        return string.Join(" ", boxes.Select(b => b.Position.ToString() + b.Orientation.ToString() + world.RigidBodies.ActiveCount));
    }
}
