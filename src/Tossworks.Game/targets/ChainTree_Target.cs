using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// A tree hung on a chain: a throwable that sticks to it hands over its flight velocity, so the tree swings and
/// carries the throwable along.
/// </summary>
public sealed class ChainTree_Target : TargetBase
{
    /// <summary>A tree or throwable without a body has no velocity to give or take: nothing swings.</summary>
    public override void OnHitted(ThrowableBase throwable)
    {
        var tree = GetComponent<Rigidbody>();
        var thrown = throwable.GetComponent<Rigidbody>();
        if (tree == null || thrown == null) return;
        tree.Velocity = thrown.Velocity * 1f;
    }
}
