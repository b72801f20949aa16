using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Progression.Ads;

/// <summary>Labels the video offer with what it gives: ammunition and grenades.</summary>
public sealed class VideoAdsItem : Component
{
    /// <summary>Shows the ammunition reward.</summary>
    public Text? wa;
    /// <summary>Shows the grenade reward.</summary>
    public Text? apa;

    protected override void Start()
    {
        var balance = GameBalance.singleton;
        if (balance == null) return;
        if (wa != null) wa.Value = "+" + balance.ammoForWatchAds.ToString(CultureInfo.InvariantCulture);
        if (apa != null) apa.Value = "+" + balance.throwObjsForWatchAds.ToString(CultureInfo.InvariantCulture);
    }
}
