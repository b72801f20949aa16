using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>An item's gain went to a character; raised on the client that runs the character.</summary>
public readonly struct ItemPickedUp
{
    public ItemPickedUp(GameObject character, ItemType type, int amount)
    {
        Character = character;
        Type = type;
        Amount = amount;
    }

    public GameObject Character { get; }
    public ItemType Type { get; }
    public int Amount { get; }
}
