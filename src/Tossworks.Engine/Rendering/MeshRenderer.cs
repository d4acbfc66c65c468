namespace Tossworks.Engine;

/// <summary>
/// Draws one primitive mesh in one colour, lit by the scene's light. An alpha below 1 makes it see-through
/// (drawn after the solid meshes).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The built-in shape drawn, one unit across before scaling.</summary>
    public PrimitiveMesh mesh = PrimitiveMesh.Cube;
    /// <summary>The shape's colour; alpha below 1 draws it see-through.</summary>
    public Color color = Color.White;

    public MeshData Mesh => PrimitiveMeshes.Get(mesh);

    public override Bounds Bounds => WorldBounds.Transform(Mesh.LocalBounds, Transform.LocalToWorldMatrix);
}
