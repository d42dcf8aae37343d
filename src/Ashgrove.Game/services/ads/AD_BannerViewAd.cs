namespace Ashgrove.Game.Services;

/// <summary>A banner slot. The game shows no banners; the slot exists so the service has every format's place.</summary>
public sealed class AD_BannerViewAd;
