namespace Tossworks.Engine;

/// <summary>A move to the state <see cref="to"/> when the trigger <see cref="trigger"/> is set.</summary>
public sealed class AnimatorTransition
{
    public string trigger = "";
    public string to = "";
}
