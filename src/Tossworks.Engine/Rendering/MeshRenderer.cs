namespace Tossworks.Engine;

/// <summary>
/// Draws one primitive mesh in one colour, lit by the scene's light. An alpha below 1 makes it see-through
/// (drawn after the solid meshes).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    public Color color = Color.White;

    public MeshData Mesh => PrimitiveMeshes.Get(mesh);

    public override Bounds Bounds => WorldBounds.Transform(Mesh.LocalBounds, Transform.LocalToWorldMatrix);
}
