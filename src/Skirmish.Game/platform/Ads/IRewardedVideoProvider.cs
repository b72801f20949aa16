namespace Skirmish.Game.Platform.Ads;

/// <summary>
/// What the game asks of a rewarded-video advertising service. The provider reports through the
/// listener, on the frame thread.
/// </summary>
public interface IRewardedVideoProvider
{
    void DisableLocationPermissionCheck();
    void SetAutoCache(AdTypes types, bool autoCache);
    void Initialize(string appId, AdTypes types);
    void SetRewardedVideoCallbacks(IRewardedVideoListener listener);
    void ShowRewardedVideo();
}
