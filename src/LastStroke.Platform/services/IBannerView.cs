namespace LastStroke.Platform.Services;

/// <summary>A banner ad in its slot; the game only destroys banners, it never creates one.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    void Destroy();
}
