/*
 * Checks the boxes that bound what is drawn, from a primitive's local box to a posed renderer's
 * world box, along with the list of renderers to draw and the life of a particle burst. The box
 * tests pose a mesh through PosedMeshes.Mesh and compare centre and extents with values worked out
 * by hand, using Near. The tests that need a world build their own, so they share no state. The
 * list and particle tests depend on frames being run between a change and its check.
 */
using System.Numerics;
using Tossworks.Engine;
using static Tossworks.Engine.Tests.Rendering.PosedMeshes;

namespace Tossworks.Engine.Tests.Rendering;

public class RendererBoundsTests
{
    /// <summary>
    /// Compares each component to three decimals, which absorbs the rounding that rotations and
    /// square roots leave behind.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Sphere, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Cone, 0.5f, 0.5f, 0.5f)]
    [InlineData(PrimitiveMesh.Capsule, 0.25f, 0.5f, 0.25f)]
    [InlineData(PrimitiveMesh.Torus, 0.5f, 0.15f, 0.5f)]
    [InlineData(PrimitiveMesh.Quad, 0.5f, 0.5f, 0f)]
    [InlineData(PrimitiveMesh.Star, 0.5f, 0.5f, 0.08f)]
    public void Unit_primitives_are_centred_on_the_origin_with_their_documented_extents(PrimitiveMesh kind, float x, float y, float z)
    {
        var local = PrimitiveMeshes.Get(kind).LocalBounds;
        Near(Vector3.Zero, local.center);
        // Extents are half sizes, so 0.5 means one unit across, and the flat quad has 0 along z.
        Near(new Vector3(x, y, z), local.extents);
    }

    [Fact]
    public void A_scaled_and_rotated_cube_has_the_box_of_its_turned_corners()
    {
        var world = new World();
        // 2 wide, 1 high, turned 45° about z: its corners reach (2 + 1) / (2√2) ≈ 1.0607 out on x and y.
        var r = Mesh(world, PrimitiveMesh.Cube, new Vector3(1, 2, 3), new Vector3(0, 0, 45), new Vector3(2, 1, 4));
        var b = r.Bounds;
        Near(new Vector3(1, 2, 3), b.center);
        Near(new Vector3(1.5f / MathF.Sqrt(2), 1.5f / MathF.Sqrt(2), 2f), b.extents);
    }

    [Fact]
    public void Bounds_follow_the_parent_chain()
    {
        var world = new World();
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var r = Mesh(world, PrimitiveMesh.Capsule, new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, parent.Transform);
        var b = r.Bounds;
        // The child's local +x becomes world −z under a 90° turn about y; scale 3 triples the offset and the size.
        Near(new Vector3(10, 0, -3), b.center);
        // The capsule's extents (0.25, 0.5, 0.25) are tripled; the quarter turn swaps x and z,
        // which are equal here.
        Near(new Vector3(0.75f, 1.5f, 0.75f), b.extents);
    }

    [Fact]
    public void Renderers_leave_the_draw_list_when_hidden_or_destroyed()
    {
        var world = new World();
        var a = Mesh(world, PrimitiveMesh.Sphere, Vector3.Zero, Vector3.Zero, Vector3.One);
        var b = Mesh(world, PrimitiveMesh.Cube, Vector3.Zero, Vector3.Zero, Vector3.One);
        // This one list is held through the changes below, so it has to follow them in place.
        var list = RenderRegistry.Of(world).Renderers;
        Assert.Equal([a, b], list);
        a.SceneObject.SetActive(false);
        Assert.Equal([b], list);
        a.SceneObject.SetActive(true);
        world.Destroy(b.SceneObject);
        // The destroyed cube is looked for only after a frame has run, so immediate removal is not
        // demanded here.
        world.Frame(0.016f);
        Assert.Equal([a], list);
    }

    [Fact]
    public void Particle_burst_spreads_fades_and_ends()
    {
        var world = new World();
        var o = world.CreateObject("Burst");
        o.Transform.Position = new Vector3(2, 3, 0);
        var burst = o.AddComponent<ParticleBurst>();
        burst.count = 12;
        burst.lifetime = 0.5f;
        world.Frame(0.016f);
        Assert.True(burst.IsPlaying);
        // With the first frame this makes 0.016 + 10 × 0.02 = 0.216 s, inside the 0.5 s lifetime,
        // so particles are part-way through shrinking and fading.
        for (int i = 0; i < 10; i++) world.Frame(0.02f);
        var box = burst.Bounds;
        Assert.True(box.extents.Length() > 0.05f);
        Assert.True(burst.TryGetParticle(0, out _, out float size, out var color));
        Assert.True(size < burst.size && color.a < 1f);
        // Another 0.6 s brings the total to 0.816 s, past the lifetime.
        for (int i = 0; i < 30; i++) world.Frame(0.02f);
        Assert.False(burst.IsPlaying);
        Assert.Equal(new Vector3(2, 3, 0), burst.Bounds.center);
    }
}
