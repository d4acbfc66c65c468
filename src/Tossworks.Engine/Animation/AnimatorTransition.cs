namespace Tossworks.Engine;

/// <summary>A move to the state <see cref="to"/> when the trigger <see cref="trigger"/> is set.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The trigger name that fires the transition (the game's handlers set triggers such as "fly").</summary>
    public string trigger = "";
    /// <summary>The name of the state to go to.</summary>
    public string to = "";
}
