using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A car wheel that joins its car when the level is won; without a car it goes to the scene root.</summary>
public sealed class WheelCar_Throw : ThrowableBase
{
    /// <summary>The car the wheel joins when the level is won; none puts it at the scene root.</summary>
    public Transform? carTrans;

    public override void OnWinning()
    {
        base.OnWinning();
        if (rigidbody != null) rigidbody.IsKinematic = true;
        Transform.SetParent(carTrans, true);
    }
}
