using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Bench;

/// <summary>Lays a soft shadow under every shape of the bench scene each frame, the way the game shadows a level.</summary>
public sealed class BenchShadows : Component
{
    public BlobRenderer? blobs;
    public List<Transform> casters = new();

    protected internal override void OnUpdate()
    {
        if (blobs == null) return;
        blobs.Clear();
        foreach (var c in casters)
        {
            var p = c.Position;
            blobs.Add(new Vector3(p.X + 0.3f, p.Y - 0.7f, p.Z - 0.6f), new Vector2(1.2f, 0.3f), 0.8f);
        }
    }
}
