namespace Keepfall.Platform.Advertising;

/// <summary>The reward a watched primary rewarded video grants.</summary>
public sealed class KestrelReward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
