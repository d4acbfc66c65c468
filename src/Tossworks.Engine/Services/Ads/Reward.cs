namespace Tossworks.Engine;

/// <summary>The reward of a rewarded video that was watched to its end.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1710", Justification = "The ad network's own word for what a watched video earns.")]
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
