namespace Tossworks.Game;

/// <summary>A toy gun that freezes and disappears once the level is won.</summary>
public sealed class Gun_Throw : ThrowableBase
{
    public override void OnWinning()
    {
        base.OnWinning();
        if (rigidbody != null) rigidbody.IsKinematic = true;
        SceneObject.SetActive(false);
    }
}
