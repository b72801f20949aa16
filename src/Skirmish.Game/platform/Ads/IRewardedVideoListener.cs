namespace Skirmish.Game.Platform.Ads;

/// <summary>The rewarded-video callbacks of an advertising provider.</summary>
public interface IRewardedVideoListener
{
    void onRewardedVideoLoaded();
    void onRewardedVideoFailedToLoad();
    void onRewardedVideoShown();
    /// <summary>The video was watched to its end; the provider's own amount and name are not used.</summary>
    void onRewardedVideoFinished(int amount, string name);
    void onRewardedVideoClosed();
}
