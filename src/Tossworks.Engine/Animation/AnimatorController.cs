namespace Tossworks.Engine;

/// <summary>
/// The states an <see cref="Animator"/> moves through and the triggers that move it, authored in content:
/// <code>
/// { "defaultState": "Idle",
///   "states": [ { "name": "Idle", "clip": { "length": 1, "loop": true, "tracks": [ ... ] },
///                 "transitions": [ { "trigger": "fly", "to": "Fly" } ] },
///               { "name": "Win", "clip": { ... }, "next": "Idle" } ],
///   "anyStateTransitions": [ { "trigger": "win", "to": "Win" } ] }
/// </code>
/// Shared by every animator that plays it; nothing here changes while the game runs.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The state an animator starts in; empty means the first state of the list.</summary>
    public string defaultState = "";

    /// <summary>The states, by unique name; the first is the start when defaultState is empty.</summary>
    public List<AnimatorState> states = new();

    /// <summary>Transitions taken whatever the current state is, checked before the state's own ones.</summary>
    public List<AnimatorTransition> anyStateTransitions = new();
}
