namespace Skirmish.Game.Platform.Ads;

/// <summary>Ad kinds a provider caches and initialises.</summary>
[Flags]
public enum AdTypes
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
