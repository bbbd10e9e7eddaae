namespace LastStroke.Platform.Services;

/// <summary>A full-screen ad the player closes with its close button.</summary>
public interface IInterstitialAd : IFullScreenAd;
