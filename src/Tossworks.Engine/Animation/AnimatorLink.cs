namespace Tossworks.Engine;

/// <summary>A resolved transition: the trigger's id and the index of the state it enters.</summary>
internal readonly record struct AnimatorLink(int Trigger, int State)
{
    /// <summary>The state entered by the first link for <paramref name="trigger"/>, or -1.</summary>
    public static int Find(AnimatorLink[] links, int trigger)
    {
        for (int i = 0; i < links.Length; i++)
            if (links[i].Trigger == trigger) return links[i].State;
        return -1;
    }
}
