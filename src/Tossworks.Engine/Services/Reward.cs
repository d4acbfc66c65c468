namespace Tossworks.Engine;

/// <summary>The reward of a rewarded video that was watched to its end.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
