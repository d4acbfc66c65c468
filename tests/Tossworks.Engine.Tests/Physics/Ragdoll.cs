/*
 * Builds a jointed body as a tree of objects with the pelvis as root. Build works outwards from
 * the pelvis, and Bone gives each part a capsule, a Rigidbody and, below the root, a joint to its
 * parent. Socket and Hinge only return a delegate that makes the joint, which Bone runs once both
 * bodies exist. The caller adds the returned pelvis to a world.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Physics;

/// <summary>A man of eleven capsules: ball sockets at neck, spine, shoulders and hips, hinges at elbows and knees.</summary>
internal static class Ragdoll
{
    public static SceneObject Build(Vector3 at)
    {
        // With no parent, the local position is the world position and no joint is made.
        var pelvis = Bone("Pelvis", null, at, 0.15f, 0.4f, 2, null);
        var chest = Bone("Chest", pelvis, new Vector3(0f, 0.45f, 0f), 0.15f, 0.45f, 2, Socket(new Vector3(0f, -0.22f, 0f), 30f, 20f));
        Bone("Head", chest, new Vector3(0f, 0.4f, 0f), 0.12f, 0.3f, 1, Socket(new Vector3(0f, -0.18f, 0f), 40f, 40f));
        // One pass builds an arm and a leg; side mirrors the x offsets, and the anchors' x with
        // the opposite sign, as an arm's joint lies towards the chest.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            // On the right the centre is 0.42 out and the anchor 0.18 back, which puts the
            // shoulder 0.24 from the chest's middle.
            var upperArm = Bone("UpperArm" + s, chest, new Vector3(side * 0.42f, 0.1f, 0f), 0.07f, 0.35f, 0, Socket(new Vector3(-side * 0.18f, 0f, 0f), 80f, 45f));
            Bone("LowerArm" + s, upperArm, new Vector3(side * 0.36f, 0f, 0f), 0.06f, 0.33f, 0, Hinge(new Vector3(-side * 0.17f, 0f, 0f), Vector3.UnitY, 0f, 130f));
            var thigh = Bone("Thigh" + s, pelvis, new Vector3(side * 0.12f, -0.45f, 0f), 0.09f, 0.45f, 1, Socket(new Vector3(0f, 0.23f, 0f), 60f, 30f));
            // The knee is 0.23 above the shin's centre, so 0.24 below the thigh's; the elbow turns
            // about y, the knee about x.
            Bone("Shin" + s, thigh, new Vector3(0f, -0.47f, 0f), 0.08f, 0.45f, 1, Hinge(new Vector3(0f, 0.23f, 0f), Vector3.UnitX, -130f, 0f));
        }
        return pelvis;
    }

    /// <summary>
    /// The list includes the root's own body: three trunk and head parts plus four per side make
    /// 11.
    /// </summary>
    public static List<Rigidbody> Bodies(SceneObject root) => root.GetComponentsInChildren<Rigidbody>();

    private static SceneObject Bone(string name, SceneObject? parent, Vector3 localPosition, float radius, float height, int direction, Action<SceneObject, Rigidbody>? joint)
    {
        var bone = new SceneObject(name);
        bone.Transform.LocalPosition = localPosition;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = direction;
        capsule.material = new PhysicMaterial { bounciness = 0.1f };
        var rb = bone.AddComponent<Rigidbody>();
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        if (parent != null)
        {
            // Passing false keeps the local position set above as the offset from the parent, and
            // parenting comes before the joint so that the joint is made with the bones in place.
            bone.Transform.SetParent(parent.Transform, false);
            joint?.Invoke(bone, parent.GetComponent<Rigidbody>()!);
        }
        return bone;
    }

    private static Action<SceneObject, Rigidbody> Socket(Vector3 anchor, float cone, float twist) => (bone, parent) =>
    {
        var j = bone.AddComponent<BallSocketJoint>();
        j.connectedBody = parent;
        j.anchor = anchor;
        j.coneAngle = cone;
        j.twistAngle = twist;
    };

    private static Action<SceneObject, Rigidbody> Hinge(Vector3 anchor, Vector3 axis, float min, float max) => (bone, parent) =>
    {
        var j = bone.AddComponent<HingeJoint>();
        j.connectedBody = parent;
        j.anchor = anchor;
        j.axis = axis;
        j.minAngle = min;
        j.maxAngle = max;
    };
}
