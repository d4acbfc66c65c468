using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests.Rendering;

/// <summary>A mesh renderer on an object of its own, posed in its parent's space: what the drawing tests measure.</summary>
internal static class PosedMeshes
{
    public static MeshRenderer Mesh(World world, PrimitiveMesh kind, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var o = world.CreateObject(kind.ToString(), parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        return r;
    }
}
