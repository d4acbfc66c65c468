namespace Tossworks.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object and its descendants. Triggers move it between
/// states, by name or by the numeric id of the name (<see cref="StringToHash"/>); both have the same effect.
/// A trigger takes effect at once: the first matching any-state transition, else the first matching transition
/// of the current state, enters its state from the clip's start. A trigger no transition takes is dropped
/// rather than kept for later, so an old "win" cannot fire in the next level's idle.
/// The pose is sampled once per frame from game time; target objects are looked up once, before the first frame.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The states and triggers this animator plays, usually "$asset:" of a controller file; none leaves the pose alone.</summary>
    public AnimatorController? controller;

    private AnimatorController? resolvedFor;
    private AnimatorStatePlayer[] states = [];
    private AnimatorLink[] anyStateLinks = [];
    private int current = -1;
    private float stateTime;

    /// <summary>The id of a trigger or state name: 32-bit FNV-1a of its UTF-8 bytes, the same in every run.</summary>
    public static int StringToHash(string name)
    {
        const uint OFFSET_BASIS = 2166136261;
        const uint PRIME = 16777619;
        uint hash = OFFSET_BASIS;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int count = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < count; i++) hash = (hash ^ utf8[i]) * PRIME;
        }
        return unchecked((int)hash);
    }

    /// <summary>The current state's name; empty without a controller or states.</summary>
    public string CurrentStateName => Resolve() ? states[current].Name : "";

    /// <summary>Seconds of game time spent in the current state.</summary>
    public float StateTime => stateTime;

    public void SetTrigger(string triggerName) => SetTrigger(StringToHash(triggerName));

    public void SetTrigger(int id)
    {
        if (!Resolve()) return;
        int to = AnimatorLink.Find(anyStateLinks, id);
        if (to < 0) to = AnimatorLink.Find(states[current].Links, id);
        if (to >= 0) Enter(to);
    }

    /// <summary>Enters the named state from its clip's start.</summary>
    public void Play(string stateName)
    {
        if (!Resolve()) return;
        int index = IndexOf(states, stateName);
        if (index < 0)
        {
            Log.Error("Animator on " + SceneObject.Name + " has no state " + stateName);
            return;
        }
        Enter(index);
    }

    protected internal override void OnStart() => Resolve();

    protected internal override void OnUpdate()
    {
        if (!Resolve()) return;
        stateTime += World.Time.DeltaTime;
        var state = states[current];
        if (state.Next >= 0 && stateTime >= state.Duration)
        {
            stateTime -= state.Duration;
            current = state.Next;
            state = states[current];
        }
        state.Apply(stateTime);
    }

    private void Enter(int index)
    {
        current = index;
        stateTime = 0f;
    }

    /// <summary>Builds the playable form of the controller once per controller; false when there is nothing to play.</summary>
    private bool Resolve()
    {
        if (controller == null || controller.states.Count == 0) return false;
        if (resolvedFor == controller) return true;
        resolvedFor = controller;
        var source = controller.states;
        states = new AnimatorStatePlayer[source.Count];
        for (int i = 0; i < source.Count; i++) states[i] = new AnimatorStatePlayer(source[i], Transform, SceneObject.Name);
        for (int i = 0; i < source.Count; i++)
        {
            states[i].Next = source[i].next.Length == 0 ? -1 : StateIndex(source[i].next);
            states[i].Links = Links(source[i].transitions);
        }
        anyStateLinks = Links(controller.anyStateTransitions);
        current = controller.defaultState.Length == 0 ? 0 : Math.Max(0, StateIndex(controller.defaultState));
        stateTime = 0f;
        return true;
    }

    private AnimatorLink[] Links(List<AnimatorTransition> transitions)
    {
        var links = new List<AnimatorLink>(transitions.Count);
        foreach (var t in transitions)
        {
            int to = StateIndex(t.to);
            if (to >= 0) links.Add(new AnimatorLink(StringToHash(t.trigger), to));
        }
        return links.ToArray();
    }

    private int StateIndex(string stateName)
    {
        int index = IndexOf(states, stateName);
        if (index < 0) Log.Error("Animator on " + SceneObject.Name + " has no state " + stateName);
        return index;
    }

    private static int IndexOf(AnimatorStatePlayer[] players, string stateName)
    {
        for (int i = 0; i < players.Length; i++)
            if (players[i].Name == stateName) return i;
        return -1;
    }
}
