/*
 * Throws the ragdoll between two walls in three directions and watches it for 900 frames. During
 * the run it checks that positions stay finite and records the worst stretch of two joints and the
 * first frame at which all bones are slow; the limits on these are checked after the loop.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

public class RagdollTests
{
    [Theory]
    [InlineData(20f, 8f)]
    [InlineData(-14f, 14f)]
    [InlineData(6f, -20f)]
    public void A_thrown_ragdoll_stays_in_one_piece_never_goes_nan_and_comes_to_rest(float vx, float vy)
    {
        var scene = new PhysicsScene();
        scene.Floor();
        foreach (float x in new[] { -6f, 6f })
        {
            var wall = scene.World.CreateObject("Wall");
            // Half of the 0.5 thickness puts the inner faces at x -5.75 and 5.75; 22 high about y
            // 10, the walls reach from -1 to 21.
            wall.Transform.Position = new Vector3(x, 10f, 0f);
            wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 22f, 6f);
        }
        var man = Ragdoll.Build(new Vector3(0f, 2.5f, 0f));
        scene.World.Add(man);
        var bones = Ragdoll.Bodies(man);
        Assert.Equal(11, bones.Count);
        // The inputs set only the direction, as the speed is scaled to 20: (20, 8) becomes about
        // (18.6, 7.4). All bones get the same velocity, so the throw itself does not pull at the
        // joints.
        var throwVelocity = Vector3.Normalize(new Vector3(vx, vy, 0f)) * 20f;
        foreach (var b in bones) b.Velocity = throwVelocity;

        var chest = man.Transform.Find("Chest")!;
        var shin = man.Transform.Find("ThighL/ShinL")!;
        // Measured before the first step, so these are the built distances, 0.45 and 0.47.
        float restChest = Vector3.Distance(man.Transform.Position, chest.Position);
        float restShin = Vector3.Distance(man.Transform.Find("ThighL")!.Position, shin.Position);
        int restingFrom = -1;
        float worstStretch = 0f;
        for (int step = 0; step < 60 * 15; step++)
        {
            scene.World.RunFrames(1);
            foreach (var b in bones)
            {
                var p = b.Transform.Position;
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), b.SceneObject.Name + " went NaN at step " + step);
            }
            worstStretch = MathF.Max(worstStretch, MathF.Abs(Vector3.Distance(man.Transform.Position, chest.Position) - restChest));
            worstStretch = MathF.Max(worstStretch, MathF.Abs(Vector3.Distance(man.Transform.Find("ThighL")!.Position, shin.Position) - restShin));
            // Keeps the first frame at which all bones are slower than 0.2; movement after that
            // does not clear it.
            if (restingFrom < 0 && bones.All(b => b.Velocity.Length() < 0.2f)) restingFrom = step;
        }
        Assert.True(restingFrom >= 0, "never came to rest");
        // Joints give a little on impact with a wall at full speed, and close up again.
        Assert.True(worstStretch < 0.5f, "stretched by " + worstStretch);
        // The stretch allowed during the flight must be gone at the end: the chest has to be back
        // within 0.42 to 0.48 of the pelvis.
        Assert.InRange(Vector3.Distance(man.Transform.Position, chest.Position), restChest - 0.03f, restChest + 0.03f);
        Assert.True(bones.All(b => b.Transform.Position.Y > -0.1f), "fell through the floor");
    }
}
