using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Gives every collider of an object and its active descendants the level's bounciness and full friction, on
/// the collider's own material instance so that other colliders sharing the material asset keep theirs.
/// </summary>
public static class Bounce
{
    public static void Apply(SceneObject owner, float bounciness)
    {
        foreach (var collider in owner.GetComponentsInChildren<Collider>())
        {
            var material = collider.Material;
            if (material == null)
            {
                Log.Error("Can't find Collider on " + owner.Name);
                continue;
            }
            material.bounciness = bounciness;
            material.dynamicFriction = 1f;
            material.staticFriction = 1f;
        }
    }
}
