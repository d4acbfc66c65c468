using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// Puts the engine's meshes on the GPU in raylib's frame. The world is left-handed on screen (x right, z away
/// from the camera) and raylib is right-handed, so z is mirrored: positions and normals get −z, and each
/// triangle's corners are swapped to keep it facing out.
/// </summary>
internal static unsafe class MeshUploader
{
    public static Mesh Upload(MeshData data)
    {
        int n = data.Positions.Length;
        var mesh = new Mesh(n, data.TriangleCount)
        {
            Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(data.Indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            Write(mesh.Vertices, i, data.Positions[i]);
            Write(mesh.Normals, i, data.Normals[i]);
            mesh.TexCoords[i * 2] = mesh.TexCoords[i * 2 + 1] = 0f;
        }
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            mesh.Indices[t] = data.Indices[t];
            mesh.Indices[t + 1] = data.Indices[t + 2];
            mesh.Indices[t + 2] = data.Indices[t + 1];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The world matrix seen in raylib's frame: mirror ∘ world ∘ mirror.</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        m.M43 = -m.M43;
        return m;
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static void Write(float* target, int i, Vector3 v)
    {
        target[i * 3] = v.X;
        target[i * 3 + 1] = v.Y;
        target[i * 3 + 2] = -v.Z;
    }
}
