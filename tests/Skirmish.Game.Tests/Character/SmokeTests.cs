/*
 * Joins a game as a single player, chooses blue and holds the stick forward for 60 frames, to show
 * that joining, spawning, input and movement work together.
 */
using System.Numerics;
using Skirmish.Game.Character;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Characters;

public sealed class SmokeTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void Solo_player_chooses_blue_and_runs()
    {
        var w = CharacterFixture.Join(h, "Ann");
        var c = CharacterFixture.ChooseSide(h, w, Team.blue);
        var start = c.Transform.Position;
        for (int i = 0; i < 60; i++) { CharacterFixture.Sticks(w, new Vector2(0f, 1f)); h.Step(); }
        var end = c.Transform.Position;
        // Forward on the stick is +Z here; the world's log goes into the message to help explain a
        // failure.
        Assert.True(end.Z - start.Z > 3f, $"moved from {start} to {end}; log:\n" + string.Join("\n", w.Log.Lines));
    }
}
