using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>A mosquito whose legs kick at every throw; its other animations come from its handler.</summary>
public sealed class Mosquito_Throw : ThrowableBase
{
    private const string KICK_TRIGGER = "kick";

    /// <summary>The animator of the legs, which kick at every throw.</summary>
    public Animator? legAnimator;

    public override void Throw(Vector3 force)
    {
        base.Throw(force);
        legAnimator?.SetTrigger(KICK_TRIGGER);
    }
}
