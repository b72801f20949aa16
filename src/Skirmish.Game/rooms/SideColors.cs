using Skirmish.Engine.UI;

namespace Skirmish.Game.Rooms;

/// <summary>The sides' colours, so every part of the scene agrees (the same as their names in messages).</summary>
public static class SideColors
{
    /// <summary>The blue side, #678EFF.</summary>
    public static readonly Color Blue = Color.FromBytes(0x67, 0x8E, 0xFF);
    /// <summary>The red side, #FF6B6B.</summary>
    public static readonly Color Red = Color.FromBytes(0xFF, 0x6B, 0x6B);

    /// <summary>The colour of a side; blue for none, as characters start.</summary>
    public static Color Of(Team team) => team == Team.red ? Red : Blue;
}
