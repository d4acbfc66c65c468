using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A space helmet that settles onto the dog's head when the level is won; without a head it goes to the scene root.</summary>
public sealed class SpaceHat_Throw : ThrowableBase
{
    /// <summary>The head the helmet settles onto when the level is won; none puts it at the scene root.</summary>
    public Transform? dogeHead;

    public override void OnWinning()
    {
        base.OnWinning();
        Transform.SetParent(dogeHead, true);
        if (rigidbody != null) rigidbody.IsKinematic = true;
    }
}
