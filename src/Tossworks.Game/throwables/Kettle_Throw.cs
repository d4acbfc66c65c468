namespace Tossworks.Game;

/// <summary>A kettle that freezes where it is once the level is won.</summary>
public sealed class Kettle_Throw : ThrowableBase
{
    public override void OnWinning()
    {
        base.OnWinning();
        if (rigidbody != null) rigidbody.IsKinematic = true;
    }
}
