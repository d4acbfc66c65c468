namespace Tossworks.Game;

/// <summary>A strawberry that is eaten up shortly after the win.</summary>
public sealed class Strawberry_Throw : ThrowableBase
{
    private const float EATEN_AFTER_SECONDS = 0.75f;

    public override void OnWinning()
    {
        base.OnWinning();
        World.Destroy(SceneObject, EATEN_AFTER_SECONDS);
    }
}
