namespace Druvelia.Engine.Services;

/// <summary>A banner at a fixed place of the screen; the network draws it once it has loaded.</summary>
public sealed class BannerView
{
    private readonly AdNetwork network;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public AdRequest? Request { get; private set; }

    /// <summary>Set on the main thread once the network has filled it.</summary>
    public bool IsLoaded { get; internal set; }

    public void LoadAd(AdRequest request)
    {
        Request = request;
        network.LoadBannerCore(this, request);
    }
}
