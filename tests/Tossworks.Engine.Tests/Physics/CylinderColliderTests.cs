using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

public sealed class CylinderColliderTests
{
    /// <summary>
    /// A cylinder 2 long and 1 across lies along the axis it is given: a ball dropped on it rests on its end when it
    /// stands up, on its side when it lies along x (also 0.8 out along that axis) or along z.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1.25f)]
    [InlineData(0, 0.8f, 0.75f)]
    [InlineData(2, 0f, 0.75f)]
    public void A_cylinder_lies_along_its_direction(int direction, float dropX, float restY)
    {
        var scene = new PhysicsScene();
        var post = scene.World.CreateObject("Post");
        var cylinder = post.AddComponent<CylinderCollider>();
        cylinder.radius = 0.5f;
        cylinder.height = 2f;
        cylinder.direction = direction;
        var ball = scene.Ball(new Vector3(dropX, 3f, 0f));
        scene.World.RunSeconds(3f);
        Assert.Equal(restY, ball.Transform.Position.Y, 0.03f);
    }
}
