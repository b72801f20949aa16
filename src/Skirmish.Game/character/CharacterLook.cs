using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Combat;
using Skirmish.Game.Rooms;

namespace Skirmish.Game.Character;

/// <summary>Dresses a character's figure in its side's colour, checked once a second (a side is chosen after the character exists only rarely, but bots learn theirs from the stream).</summary>
public sealed class CharacterLook : Component
{
    /// <summary>Seconds between checks.</summary>
    public const float CheckPeriod = 1f;

    private Figure? figure;
    private float timer;

    protected override void Start()
    {
        figure = GetComponent<Figure>();
        Recolor();
    }

    protected override void Update()
    {
        timer -= World.Time.DeltaTime;
        if (timer < 0f) Recolor();
    }

    private void Recolor()
    {
        timer = CheckPeriod;
        if (figure == null) return;
        figure.TeamColor = SideColors.Of(Combatants.TeamOf(GameObject));
    }
}
