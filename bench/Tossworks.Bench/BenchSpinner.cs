using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>Turns its object slowly, so every frame the bench draws moved meshes.</summary>
public sealed class BenchSpinner : Component
{
    protected internal override void OnUpdate() => Transform.Rotate(new Vector3(0, 40f * World.Time.DeltaTime, 0));
}
