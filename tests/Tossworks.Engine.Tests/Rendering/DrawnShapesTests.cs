using System.Numerics;
using Tossworks.Engine;
using static Tossworks.Engine.Tests.Rendering.PosedMeshes;

namespace Tossworks.Engine.Tests.Rendering;

/// <summary>The convex pieces stand for exactly what the meshes draw, at any pose, scale and shear.</summary>
public class DrawnShapesTests
{
    /// <summary>A non-uniformly scaled parent turned under its child makes the child's drawing sheared.</summary>
    private static MeshRenderer Posed(World world, PrimitiveMesh kind)
    {
        var parent = world.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(1.5f, -0.5f, 0.25f);
        parent.Transform.LocalScale = new Vector3(1.6f, 0.7f, 1.1f);
        return Mesh(world, kind, new Vector3(0.2f, 0.3f, -0.1f), new Vector3(20f, 35f, -50f), new Vector3(0.8f, 1.3f, 0.6f), parent.Transform);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Torus)]
    [InlineData(PrimitiveMesh.Quad)]
    [InlineData(PrimitiveMesh.Star)]
    [InlineData(PrimitiveMesh.Ring)]
    public void Every_drawn_vertex_lies_on_the_pieces_and_no_piece_reaches_past_the_drawing(PrimitiveMesh kind)
    {
        using var world = new World();
        var renderer = Posed(world, kind);
        var pieces = new List<DrawnPiece>();
        DrawnShapes.AddPieces(renderer, pieces);
        var pose = renderer.Transform.LocalToWorldMatrix;
        var vertices = renderer.Mesh.Positions.Select(p => Vector3.Transform(p, pose)).ToArray();
        foreach (var v in vertices) Assert.True(DrawnShapes.Distance(v, pieces) < 2e-3f, kind + ": vertex " + v + " is off the pieces");
        // Along any direction no piece reaches farther than the drawn vertices do (the round meshes' facets cut
        // inside their true curve by under a hundredth).
        var random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var d = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            float drawn = vertices.Max(v => Vector3.Dot(v, d));
            float reached = pieces.Max(p => Vector3.Dot(p.Support(d), d));
            Assert.True(reached <= drawn + 0.01f, kind + ": a piece reaches " + (reached - drawn) + " past the drawing along " + d);
            // The distance between sets passes over pairs by their boxes: a box must hold all of its piece.
            foreach (var piece in pieces)
            {
                var (min, max) = piece.WorldBox();
                var s = piece.Support(d);
                Assert.True(Vector3.Min(s - min, max - s).X >= -1e-5f && Vector3.Min(s - min, max - s).Y >= -1e-5f && Vector3.Min(s - min, max - s).Z >= -1e-5f,
                    kind + ": " + s + " lies outside its piece's box " + min + " .. " + max);
            }
        }
    }

    [Fact]
    public void The_star_and_the_torus_leave_their_gaps_open()
    {
        using var world = new World();
        var star = new List<DrawnPiece>();
        DrawnShapes.AddPieces(Mesh(world, PrimitiveMesh.Star, Vector3.Zero, Vector3.Zero, Vector3.One), star);
        // Between two blades, half-way out: the picture shows the sky there.
        var between = new Vector3(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4), 0f) * 0.35f;
        Assert.True(DrawnShapes.Distance(between, star) > 0.1f);
        Assert.Equal(0f, DrawnShapes.Distance(new Vector3(0f, 0.45f, 0f), star));
        var torus = new List<DrawnPiece>();
        DrawnShapes.AddPieces(Mesh(world, PrimitiveMesh.Torus, Vector3.Zero, Vector3.Zero, Vector3.One), torus);
        Assert.Equal(0.2f, DrawnShapes.Distance(Vector3.Zero, torus), 2);
        // The hull of the pieces closes the hole: what a basket's inner box is made of.
        Assert.Equal(0f, DrawnShapes.DistanceToHull(Vector3.Zero, torus));
    }

    [Fact]
    public void Two_drawings_are_as_far_apart_as_their_surfaces()
    {
        using var world = new World();
        var ball = DrawnShapes.Under(Mesh(world, PrimitiveMesh.Sphere, new Vector3(0f, 0f, 0f), Vector3.Zero, new Vector3(0.5f)).SceneObject);
        var wall = DrawnShapes.Under(Mesh(world, PrimitiveMesh.Cube, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 45f), new Vector3(0.4f, 3f, 1f)).SceneObject);
        // The wall's face, turned by 45 degrees, lies 0.2 from its centre along its normal; the ball's surface 0.25 from its own.
        float faceFromBall = MathF.Sqrt(0.5f) - 0.2f - 0.25f;
        Assert.Equal(faceFromBall, DrawnShapes.Distance(ball, wall), 3);
        var touching = DrawnShapes.Under(Mesh(world, PrimitiveMesh.Sphere, new Vector3(0.5f, 0f, 0f), Vector3.Zero, new Vector3(0.5f)).SceneObject);
        Assert.Equal(0f, DrawnShapes.Distance(touching, wall));
        // Many pieces on one side, the nearest of them last in the list: the same as measuring every pair.
        var ring = DrawnShapes.Under(Mesh(world, PrimitiveMesh.Torus, new Vector3(-3f, 0f, 0f), new Vector3(90f, 0f, 0f), new Vector3(2f)).SceneObject);
        var far = DrawnShapes.Under(Mesh(world, PrimitiveMesh.Star, new Vector3(-0.4f, 1.3f, 0.2f), new Vector3(10f, 20f, 30f), Vector3.One).SceneObject);
        float everyPair = ring.SelectMany(a => far.Select(b => DrawnShapes.Distance(a, b))).Min();
        Assert.True(everyPair > 0f);
        Assert.Equal(everyPair, DrawnShapes.Distance(ring, far));
        Assert.Equal(everyPair, DrawnShapes.Distance(far, ring));
    }
}
