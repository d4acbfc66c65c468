using System.Numerics;

namespace Tossworks.Engine;

/// <summary>
/// Triangles of a generated mesh in the object's local space. Triangles wind counter-clockwise seen from outside
/// in a right-handed frame (the cross product of their edges points out); a backend with other conventions
/// converts when it uploads them.
/// </summary>
public sealed class MeshData
{
    internal MeshData(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        LocalBounds = Bounds.FromMinMax(min, max);
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>The tight box around the vertices, in local space.</summary>
    public Bounds LocalBounds { get; }

    public int TriangleCount => Indices.Length / 3;
}
