namespace Skirmish.Game.AI;

/// <summary>The names bots take: plain names in training and offline, nicknames in online matches.</summary>
public sealed class BotNames
{
    public List<string> names = new();
    public List<string> nickNames = new();
}
