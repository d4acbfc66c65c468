namespace Tossworks.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,
    /// <summary>Plays the other way (back and forth).</summary>
    Yoyo,
    /// <summary>Starts the next loop where this one ended and moves by the same amount again.</summary>
    Incremental,
}
