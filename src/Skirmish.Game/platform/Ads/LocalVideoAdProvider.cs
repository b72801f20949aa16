using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Platform.Ads;

/// <summary>
/// The desktop's stand-in for an advertising service: "showing a video" puts up a full-screen card
/// with a countdown and a close button. Waiting the countdown out reports the video finished, then
/// closed; the close button before the end reports only closed.
/// </summary>
public sealed class LocalVideoAdProvider : Component, IRewardedVideoProvider
{
    /// <summary>Seconds the stand-in video lasts.</summary>
    public float videoSeconds = 5f;
    /// <summary>The full-screen card; hidden while no video plays.</summary>
    public GameObject? card;
    /// <summary>Shows the seconds left.</summary>
    public Text? countdownText;
    /// <summary>Ends the video early.</summary>
    public Button? closeButton;

    private IRewardedVideoListener? listener;
    private bool initialized;
    private float left;
    private int shownSeconds = -1;

    /// <summary>A video is on the screen.</summary>
    public bool Playing { get; private set; }

    protected override void Awake() => World.Singletons.Set<IRewardedVideoProvider>(this);

    protected override void Start()
    {
        closeButton?.OnClick.AddListener(Close);
        if (!Playing) card?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.Singletons.Get<IRewardedVideoProvider>(), this)) World.Singletons.Set<IRewardedVideoProvider>(null);
    }

    public void DisableLocationPermissionCheck() { }
    public void SetAutoCache(AdTypes types, bool autoCache) { }
    public void Initialize(string appId, AdTypes types) => initialized = (types & AdTypes.RewardedVideo) != 0;
    public void SetRewardedVideoCallbacks(IRewardedVideoListener l) => listener = l;

    public void ShowRewardedVideo()
    {
        if (Playing) return;
        if (!initialized || card == null)
        {
            listener?.onRewardedVideoFailedToLoad();
            return;
        }
        Playing = true;
        left = videoSeconds;
        shownSeconds = -1;
        card.SetActive(true);
        listener?.onRewardedVideoShown();
    }

    /// <summary>The close button: before the end nothing is earned.</summary>
    public void Close()
    {
        if (!Playing) return;
        Stop();
    }

    protected override void Update()
    {
        if (!Playing) return;
        left -= World.Time.DeltaTime;
        int seconds = (int)MathF.Ceiling(MathF.Max(left, 0f));
        if (seconds != shownSeconds && countdownText != null)
        {
            shownSeconds = seconds;
            countdownText.Value = seconds.ToString(CultureInfo.InvariantCulture);
        }
        if (left > 0f) return;
        listener?.onRewardedVideoFinished(1, "reward");
        Stop();
    }

    private void Stop()
    {
        Playing = false;
        card?.SetActive(false);
        listener?.onRewardedVideoClosed();
    }
}
