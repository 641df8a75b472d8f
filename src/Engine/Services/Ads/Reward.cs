namespace Engine.Services;

/// <summary>What a rewarded ad grants once watched.</summary>
public sealed class Reward
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }

    public override string ToString() => $"{Amount} {Type}";
}
