using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tossworks.Engine.Raylib;

/// <summary>
/// The lit meshes of a frame as instances: each one's world matrix and colour go into one buffer, sent to the
/// graphics driver once a frame, and a run of instances of the same mesh is one draw call. On a software
/// renderer every draw call costs as much as thousands of triangles (its state is checked and its uniforms
/// copied again), and raylib's own mesh drawing changes the shader, the textures and the vertex arrays around
/// each one. The buffer grows to the most instances seen, never shrinks.
/// </summary>
internal sealed unsafe class MeshInstances : IDisposable
{
    /// <summary>An instance: its world matrix in raylib's frame, row by row as System.Numerics keeps it, then its colour.</summary>
    private const int FLOATS = 20;
    private const int STRIDE = FLOATS * sizeof(float);
    private const int GL_FLOAT = 0x1406;

    private readonly int modelLocation, colorLocation;
    private float[] data = new float[FLOATS * 64];
    private uint buffer;
    private int capacity;

    /// <summary>Instances written this frame; the ones written after <see cref="Upload"/> wait for the next one.</summary>
    public int Count { get; private set; }

    /// <param name="shader">The shader whose attributes "instanceModel" (a mat4, four locations) and "instanceColor" the instances feed.</param>
    public MeshInstances(Shader shader)
    {
        modelLocation = GetShaderLocationAttrib(shader, "instanceModel");
        colorLocation = GetShaderLocationAttrib(shader, "instanceColor");
    }

    /// <summary>Gives a mesh's vertex array the instance attributes, read once per instance; once per mesh, after it is uploaded.</summary>
    public void Attach(Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        for (int i = 0; i < 5; i++)
        {
            Rlgl.EnableVertexAttribute(Location(i));
            Rlgl.SetVertexAttributeDivisor(Location(i), 1);
        }
        Rlgl.DisableVertexArray();
    }

    public void Clear() => Count = 0;

    /// <summary>Adds an instance with its world matrix (in the engine's frame) and colour; returns its index.</summary>
    public int Add(Matrix4x4 world, Color color)
    {
        int index = Reserve(1);
        Set(index, world, color);
        return index;
    }

    /// <summary>Makes room for <paramref name="count"/> instances, to be <see cref="Set"/> in any order; returns the first one's index.</summary>
    public int Reserve(int count)
    {
        int first = Count;
        Count += count;
        if (Count * FLOATS > data.Length) Array.Resize(ref data, Math.Max(data.Length * 2, Count * FLOATS));
        return first;
    }

    public void Set(int index, Matrix4x4 world, Color color)
    {
        var m = MeshUploader.Mirror(world);
        var at = data.AsSpan(index * FLOATS, FLOATS);
        MemoryMarshal.Write(MemoryMarshal.AsBytes(at), in m);
        at[16] = color.r;
        at[17] = color.g;
        at[18] = color.b;
        at[19] = color.a;
    }

    /// <summary>Sends the frame's instances to the graphics driver, before the first of them is drawn.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        if (Count > capacity)
        {
            if (capacity > 0) Rlgl.UnloadVertexBuffer(buffer);
            capacity = data.Length / FLOATS;
            fixed (float* p = data) buffer = Rlgl.LoadVertexBuffer(p, capacity * STRIDE, true);
            return;
        }
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(buffer, p, Count * STRIDE, 0);
    }

    /// <summary>Draws <paramref name="count"/> uploaded instances of a mesh from <paramref name="first"/> on; the lit shader must be enabled.</summary>
    public void Draw(Mesh mesh, int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        int offset = first * STRIDE;
        for (int i = 0; i < 5; i++) Rlgl.SetVertexAttribute(Location(i), 4, GL_FLOAT, false, STRIDE, offset + i * 4 * sizeof(float));
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (capacity > 0) Rlgl.UnloadVertexBuffer(buffer);
    }

    /// <summary>The matrix's four rows take four locations in a row; the colour has its own.</summary>
    private uint Location(int i) => (uint)(i < 4 ? modelLocation + i : colorLocation);
}
