using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Engine.Tests.Rendering;

public class PrimitiveDetailTests
{
    [Theory]
    // A sphere's 20 segments bulge 0.5 px at a radius of 40 px; its 10 at 10 px; its 5 at 2.6 px.
    [InlineData(PrimitiveMesh.Sphere, 33f, 0)]
    [InlineData(PrimitiveMesh.Sphere, 9f, 1)]
    [InlineData(PrimitiveMesh.Sphere, 2f, 2)]
    // The torus's 40 segments halve below 40 px; the 48 of a cylinder, cone or ring below 58 px.
    [InlineData(PrimitiveMesh.Torus, 33f, 1)]
    [InlineData(PrimitiveMesh.Torus, 50f, 0)]
    [InlineData(PrimitiveMesh.Cylinder, 50f, 1)]
    [InlineData(PrimitiveMesh.Ring, 10f, 2)]
    [InlineData(PrimitiveMesh.Cone, 400f, 0)]
    // Shapes without a round outline have one level; a size that is not a number gets the full mesh.
    [InlineData(PrimitiveMesh.Cube, 1f, 0)]
    [InlineData(PrimitiveMesh.Star, 1f, 0)]
    [InlineData(PrimitiveMesh.Capsule, float.NaN, 0)]
    public void The_level_drawn_is_the_coarsest_whose_facets_bulge_at_most_half_a_pixel(PrimitiveMesh kind, float radiusPixels, int detail)
    {
        Assert.Equal(detail, PrimitiveMeshes.DetailFor(kind, radiusPixels));
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Torus)]
    [InlineData(PrimitiveMesh.Ring)]
    public void Each_coarser_level_has_fewer_triangles_on_the_same_surface(PrimitiveMesh kind)
    {
        var full = PrimitiveMeshes.Get(kind, 0);
        for (int detail = 1; detail < PrimitiveMeshes.DETAIL_LEVELS; detail++)
        {
            var coarse = PrimitiveMeshes.Get(kind, detail);
            Assert.True(coarse.TriangleCount < PrimitiveMeshes.Get(kind, detail - 1).TriangleCount, $"{kind} level {detail}");
            foreach (var p in coarse.Positions)
            {
                var inside = Vector3.Abs(p - full.LocalBounds.center) - full.LocalBounds.extents;
                Assert.True(inside.X <= 1e-4f && inside.Y <= 1e-4f && inside.Z <= 1e-4f, $"{kind} level {detail}: {p} outside the full mesh");
            }
        }
    }

    [Fact]
    public void A_coarse_capsule_keeps_its_straight_part_between_its_caps()
    {
        for (int detail = 0; detail < PrimitiveMeshes.DETAIL_LEVELS; detail++)
        {
            var rim = PrimitiveMeshes.Get(PrimitiveMesh.Capsule, detail).Positions
                .Where(p => MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.25f) < 1e-4f)
                .Select(p => MathF.Round(p.Y, 4))
                .ToHashSet();
            Assert.Equal([-0.25f, 0.25f], rim.Order());
        }
    }
}
