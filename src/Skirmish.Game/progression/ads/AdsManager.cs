using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Settings;

namespace Skirmish.Game.Progression.Ads;

/// <summary>
/// The menu's rewarded video: asks the advertising provider for one and, when it has been watched to
/// its end, gives the profile the balance's ammunition and grenades, says so for 3 seconds and saves.
/// A video that fails to load or is closed early gives nothing and shows nothing.
/// </summary>
public sealed class AdsManager : Component, IRewardedVideoListener
{
    /// <summary>Seconds the award message stays.</summary>
    public const float AwardSeconds = 3f;

    /// <summary>The application key registered with the advertising service; a setting of the build.</summary>
    public string appID = "";
    /// <summary>The award message: an object with a text widget on it or on a child "Text".</summary>
    public GameObject? awardText;
    /// <summary>The provider asked for videos; the world's one when not set.</summary>
    public IRewardedVideoProvider? provider;

    /// <summary>Completed videos rewarded in this run.</summary>
    public int Rewarded { get; private set; }

    private const AdTypes Types = AdTypes.Interstitial | AdTypes.RewardedVideo;

    protected override void Start()
    {
        provider ??= World.Singletons.Get<IRewardedVideoProvider>();
        if (provider == null)
        {
            World.Log.Warning("AdsManager: no rewarded-video provider; the video button does nothing");
            return;
        }
        provider.DisableLocationPermissionCheck();
        provider.SetAutoCache(Types, true);
        provider.Initialize(appID, Types);
        provider.SetRewardedVideoCallbacks(this);
    }

    /// <summary>Asks the provider to show a rewarded video; bound to the menu's video button.</summary>
    public void ShowRewardedVideo() => provider?.ShowRewardedVideo();

    public void DisableAwardText() => awardText?.SetActive(false);

    public void onRewardedVideoLoaded() { }
    public void onRewardedVideoFailedToLoad() { }
    public void onRewardedVideoShown() { }
    public void onRewardedVideoClosed() { }

    public void onRewardedVideoFinished(int amount, string name)
    {
        var balance = GameBalance.singleton;
        var profile = PlayerInfo.singleton;
        int ammo = balance?.ammoForWatchAds ?? 0, grenades = balance?.throwObjsForWatchAds ?? 0;
        if (awardText != null)
        {
            var text = awardText.GetComponent<Text>() ?? awardText.Transform.Find("Text")?.GameObject.GetComponent<Text>();
            if (text != null) text.Value = AwardMessage(ammo, grenades);
            awardText.SetActive(true);
            CancelInvoke(nameof(DisableAwardText));
            Invoke(nameof(DisableAwardText), AwardSeconds);
        }
        if (profile == null) return;
        profile.AddAmmo(ammo);
        profile.AddThrowObjs(grenades);
        profile.SaveGameLocal();
        Rewarded++;
        World.Log.Info($"rewarded video watched: +{ammo} ammunition, +{grenades} grenades");
    }

    /// <summary>"Good!", the ammunition and the grenades granted, one per line.</summary>
    public static string AwardMessage(int ammo, int grenades) =>
        Words.Get("word_adGood", "Good!") + "\n+" + ammo.ToString(CultureInfo.InvariantCulture) + " " + Words.Get("word_adAmmo", "WA")
        + "\n+" + grenades.ToString(CultureInfo.InvariantCulture) + " " + Words.Get("word_adGrenades", "APA");
}
