using System.Numerics;

namespace Tossworks.Engine;

/// <summary>The physics of a world (filled in by the physics bridge).</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>The global gravity; the trajectory preview reads it.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal World World => world;

    internal void Step(float dt)
    {
        _ = dt;
    }
}
