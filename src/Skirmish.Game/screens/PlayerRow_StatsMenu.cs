using Skirmish.Engine.Core;
using Skirmish.Engine.UI;

namespace Skirmish.Game.Screens;

/// <summary>One row of the scoreboard: the widgets a team list fills. It has no behaviour.</summary>
public sealed class PlayerRow_StatsMenu : Component
{
    /// <summary>Round-trip time, milliseconds.</summary>
    public Text? ping;
    /// <summary>Left as the template draws it.</summary>
    public Image? icon;
    public Text? nickname;
    public Text? kills;
    /// <summary>Assists.</summary>
    public Text? helps;
    public Text? deaths;
    public Text? score;
}
