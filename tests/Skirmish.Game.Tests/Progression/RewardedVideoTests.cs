/*
 * Checks that a rewarded video pays out only when it finishes, and that the manager prepares its
 * provider in a fixed order. The constructor loads the menu level into one harness world and runs
 * two frames; the properties then look up the scene's manager, provider and profile on each use.
 * Some tests call the manager's callbacks directly, others go through the on-screen card, and the
 * last swaps in a recording provider. Calls into game code are made inside w.Enter(), and frames
 * run between an action and checks that depend on time.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Data;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Progression;
using Skirmish.Game.Progression.Ads;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Progression;

/// <summary>The menu's rewarded video, its callbacks driven as a provider would, and the desktop's stand-in.</summary>
public sealed class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so balances and preferences
    /// changed through this harness's world are set up anew for the next one.
    /// </summary>
    private readonly GameHarness h = new();
    private readonly World w;

    public RewardedVideoTests()
    {
        w = h.AddClient("a", world => world.LoadLevelNow(Levels.Menu));
        h.RunFrames(2);
    }

    private AdsManager Ads => w.FindObjectOfType<AdsManager>()!;
    private LocalVideoAdProvider Provider => w.FindObjectOfType<LocalVideoAdProvider>()!;
    private PlayerInfo Profile => w.Singletons.Get<PlayerInfo>()!;
    private GameObject Award => Ads.awardText!;
    /// <summary>
    /// Opens a second store on the same file, so it sees what has been written out and not just
    /// what the running world holds in memory. An absent key reads -1, which cannot be mistaken for
    /// a stored zero.
    /// </summary>
    private int OnDisk(string key) => new PreferencesStore(w.Prefs.Path, new Engine.Logging.Log()).GetInt(key, -1);

    [Fact]
    public void A_finished_video_grants_the_balance_amounts_says_so_for_three_seconds_and_is_on_disk_at_once()
    {
        var balance = w.Singletons.Get<GameBalance>()!;
        // Amounts set here, so the expected text and sums do not depend on the level's own
        // balance.
        balance.ammoForWatchAds = 50;
        balance.throwObjsForWatchAds = 2;
        var (ammo, grenades) = (Profile.ammo, Profile.throwObjs);

        // The arguments 7 and "ignored" must not matter: the grant is 50 and 2, taken from the
        // balance.
        using (w.Enter()) Ads.onRewardedVideoFinished(7, "ignored");
        Assert.True(Award.ActiveSelf);
        Assert.Equal("Good!\n+50 WA\n+2 APA", Award.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal((ammo + 50, grenades + 2), (Profile.ammo, Profile.throwObjs));
        Assert.Equal((ammo + 50, grenades + 2), (OnDisk("Player_ammo"), OnDisk("Player_throwObjs")));

        // 2.9 s and then 0.2 s more put the two checks at 2.9 s and 3.1 s, on either side of the
        // three-second limit.
        h.RunSeconds(2.9);
        Assert.True(Award.ActiveSelf, "the award went before 3 s");
        h.RunSeconds(0.2);
        Assert.False(Award.ActiveSelf, "the award stayed past 3 s");

        // A second finish with other arguments adds the same amounts again: 2 x 50 = 100 ammo and
        // 2 x 2 = 4 grenades over the start.
        using (w.Enter()) Ads.onRewardedVideoFinished(1, "");
        Assert.Equal((ammo + 100, grenades + 4), (Profile.ammo, Profile.throwObjs));
    }

    [Fact]
    public void A_failed_load_or_an_early_close_grants_nothing_and_shows_nothing()
    {
        var (ammo, grenades) = (Profile.ammo, Profile.throwObjs);
        // Runs the callbacks of a failed load and of a video closed without finishing;
        // onRewardedVideoFinished is the one left out, so nothing may be granted.
        using (w.Enter())
        {
            Ads.onRewardedVideoLoaded();
            Ads.onRewardedVideoFailedToLoad();
            Ads.onRewardedVideoShown();
            Ads.onRewardedVideoClosed();
        }
        h.RunFrames(2);
        Assert.False(Award.ActiveSelf);
        Assert.Equal((ammo, grenades), (Profile.ammo, Profile.throwObjs));
    }

    [Fact]
    public void The_stand_in_shows_a_full_screen_card_that_rewards_only_when_its_countdown_runs_out()
    {
        int ammo = Profile.ammo;
        var card = Provider.card!;
        Assert.False(card.ActiveSelf);

        using (w.Enter()) Ads.ShowRewardedVideo();
        h.RunSeconds(1);
        Assert.True(card.ActiveSelf);
        // One second in, the countdown still reads 4, so the click below closes the card before
        // the reward is due.
        Assert.Equal("4", Provider.countdownText!.Value);
        using (w.Enter()) Assert.True(Provider.closeButton!.Click());
        h.RunFrames(2);
        Assert.False(card.ActiveSelf, "the close button left the card up");
        Assert.Equal(ammo, Profile.ammo);
        Assert.Equal(0, Ads.Rewarded);

        // The closed video left ammo untouched, so the value read at the top is still the
        // baseline. Rewarded must end at 1 although the card was shown twice.
        using (w.Enter()) Ads.ShowRewardedVideo();
        h.RunSeconds(Provider.videoSeconds + 0.1);
        Assert.False(card.ActiveSelf);
        Assert.Equal(1, Ads.Rewarded);
        Assert.Equal(ammo + w.Singletons.Get<GameBalance>()!.ammoForWatchAds, Profile.ammo);
        Assert.True(Award.ActiveSelf);
    }

    [Fact]
    public void The_offer_names_the_rewards()
    {
        // The lookup includes inactive objects because the tab that holds the offer is opened only
        // on the next line.
        var item = w.FindObjectOfType<VideoAdsItem>(includeInactive: true)!;
        using (w.Enter()) w.FindObjectOfType<Skirmish.Game.Screens.MenuTabs>()!.Show(1);
        h.RunFrames(2);
        Assert.Equal(("+100", "+2"), (item.wa!.Value, item.apa!.Value));
    }

    [Fact]
    public void Before_its_first_frame_the_manager_sets_the_provider_up_in_order_and_asks_it_for_videos()
    {
        var fake = new RecordingProvider();
        var obj = new GameObject(w, "Ads");
        var ads = obj.AddComponent<AdsManager>();
        ads.appID = "0123456789abcdef0123456789abcdef0123456789abcdef";
        // The fake has to be in place before any frame runs, since the manager does its setup with
        // whichever provider it holds by then.
        ads.provider = fake;
        h.RunFrames(2);
        // Comparing the whole list checks order, arguments and count together: a repeated, missing
        // or swapped call fails.
        Assert.Equal(new[] { "location off", "cache Interstitial, RewardedVideo", "init 0123456789abcdef0123456789abcdef0123456789abcdef Interstitial, RewardedVideo", "listener" }, fake.Calls);
        Assert.Same(ads, fake.Listener);
        using (w.Enter()) ads.ShowRewardedVideo();
        Assert.Equal("show", fake.Calls[^1]);
    }

    /// <summary>
    /// Writes each call as text into one shared list, so the order across different methods can be
    /// compared. The autoCache flag is not part of the text.
    /// </summary>
    private sealed class RecordingProvider : IRewardedVideoProvider
    {
        public List<string> Calls { get; } = new();
        public IRewardedVideoListener? Listener { get; private set; }
        public void DisableLocationPermissionCheck() => Calls.Add("location off");
        public void SetAutoCache(AdTypes types, bool autoCache) => Calls.Add("cache " + types);
        public void Initialize(string appId, AdTypes types) => Calls.Add($"init {appId} {types}");
        public void SetRewardedVideoCallbacks(IRewardedVideoListener listener) { Listener = listener; Calls.Add("listener"); }
        public void ShowRewardedVideo() => Calls.Add("show");
    }

    public void Dispose() => h.Dispose();
}
