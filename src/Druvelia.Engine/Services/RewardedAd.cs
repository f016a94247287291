namespace Druvelia.Engine.Services;

/// <summary>A video ad that pays the viewer once it has been watched.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId) : base(network, adUnitId) { }

    public event EventHandler<Reward>? OnUserEarnedReward;

    public override int Subscribers(AdEvent e) => e == AdEvent.EarnedReward ? Count(OnUserEarnedReward) : base.Subscribers(e);

    internal override void Deliver(AdEvent e, EventArgs args)
    {
        if (e == AdEvent.EarnedReward) OnUserEarnedReward?.Invoke(this, (Reward)args);
        else base.Deliver(e, args);
    }
}
