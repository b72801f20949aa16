using Skirmish.Engine.Core;

namespace Skirmish.Game.Combat;

/// <summary>A dead player character or bot is back, whole, at a spawn place; raised on its owner.</summary>
public readonly struct CharacterRespawned
{
    public CharacterRespawned(GameObject character, bool isBot)
    {
        Character = character;
        IsBot = isBot;
    }

    public GameObject Character { get; }
    /// <summary>A bot came back; otherwise the local player's own character.</summary>
    public bool IsBot { get; }
}
