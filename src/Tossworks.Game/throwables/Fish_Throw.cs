namespace Tossworks.Game;

/// <summary>A fish that slips out of sight once the level is won, whatever <see cref="ThrowableBase.hideAfterWin"/> says.</summary>
public sealed class Fish_Throw : ThrowableBase
{
    public override void OnWinning()
    {
        base.OnWinning();
        SceneObject.SetActive(false);
    }
}
