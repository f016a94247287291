namespace Druvelia.Engine.Services;

/// <summary>The network's answer once it has started.</summary>
public sealed class InitializationStatus(string description)
{
    public string Description { get; } = description;
}

/// <summary>Why an ad did not load.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>Why an ad could not be shown.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What the network says the viewer earned by watching a rewarded ad.</summary>
public sealed class Reward(double amount, string type) : EventArgs
{
    public double Amount { get; } = amount;
    public string Type { get; } = type;
}
