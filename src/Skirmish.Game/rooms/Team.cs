namespace Skirmish.Game.Rooms;

/// <summary>A side of the team match; stored as one byte in the player property "team".</summary>
public enum Team : byte
{
    none = 0,
    /// <summary>"FREE BREATH" ("FB").</summary>
    red = 1,
    /// <summary>"GOVERNMENT FORCES" ("GF").</summary>
    blue = 2,
}

/// <summary>Colour tags and names of the sides.</summary>
public static class TeamColors
{
    public const string BlueTag = "<color='#678EFF'>";
    public const string RedTag = "<color='#FF6B6B'>";
    public const string Close = "</color>";

    /// <summary>The blue tag for blue, the red tag for anything else (a player without a team shows red).</summary>
    public static string Tag(Team team) => team == Team.blue ? BlueTag : RedTag;

    /// <summary>A name wrapped in its side's colour, with any tags in the name shown as text.</summary>
    public static string Colored(Team team, string name) => Tag(team) + RichTextEscape.Escape(name) + Close;

    public static string SideName(Team team) => team switch
    {
        Team.blue => "GOVERNMENT FORCES",
        Team.red => "FREE BREATH",
        _ => "",
    };
}
