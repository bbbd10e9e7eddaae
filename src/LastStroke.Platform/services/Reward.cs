namespace LastStroke.Platform.Services;

/// <summary>What a rewarded ad grants; the game decides what it is worth.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;

    public override string ToString() => $"Reward {Type} x{Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
}
