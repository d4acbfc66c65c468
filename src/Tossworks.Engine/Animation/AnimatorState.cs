namespace Tossworks.Engine;

/// <summary>One state of an <see cref="AnimatorController"/>: the clip it plays and where it can go.</summary>
public sealed class AnimatorState
{
    /// <summary>The state's name, unique in its controller; transitions and defaultState name it.</summary>
    public string name = "";

    /// <summary>The clip played while in this state; none holds the pose as it is.</summary>
    public AnimationClip? clip;

    /// <summary>Transitions fired by a trigger while in this state.</summary>
    public List<AnimatorTransition> transitions = new();

    /// <summary>The state to go to once the clip has played through once (its exit time); empty: stay.</summary>
    public string next = "";
}
