/*
 * Checks RoundTimeOverride by installing it while a client world is being set up, then reading the
 * game mode and clock of the level that world joins. GameHarness supplies the server and the
 * stepped time, so a whole short round is played out in frames. Refused lengths are tried on a
 * world that never joins a room.
 */
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;
using RoundTimer = Skirmish.Game.Modes.Timer;

namespace Skirmish.Game.Tests.Level;

/// <summary>The scripted-run round length: it replaces the shipped level's round and nothing else.</summary>
public sealed class RoundTimeOverrideTests : IDisposable
{
    private readonly GameHarness h = new();
    public void Dispose() => h.Dispose();

    [Fact]
    public void A_short_round_runs_out_on_the_shipped_level_after_its_own_length()
    {
        var w = CharacterFixture.Join(h, "Ann", world => RoundTimeOverride.Install(world, 12f));
        var mode = w.FindObjectOfType<PVPGameMode>()!;
        var clock = w.FindObjectOfType<RoundTimer>()!;
        Assert.Equal(12f, mode.roundTime);
        // Joining may already have used up to half a second of the round.
        Assert.InRange(clock.time, 11.5f, 12f);
        Assert.Equal(1, w.Log.Count(Engine.Logging.LogLevel.Info, "round time: 12 s"));

        CharacterFixture.ChooseSide(h, w, Team.blue);
        h.RunSeconds(11);
        Assert.False(mode.isGameOver, "the match ended before its 12 seconds");
        h.RunUntil(() => mode.isGameOver, "the short round never ended", 3);
    }

    /// <summary>
    /// The level's own round is 300 s. Of two installs the later wins, and the single log line
    /// shows the replaced 40 s was never announced.
    /// </summary>
    [Fact]
    public void Without_one_the_level_keeps_its_round_and_a_second_install_replaces_the_first()
    {
        var plain = CharacterFixture.Join(h, "Ann");
        Assert.Equal(300f, plain.FindObjectOfType<PVPGameMode>()!.roundTime);

        var twice = CharacterFixture.Join(h, "Bob", world =>
        {
            RoundTimeOverride.Install(world, 40f);
            RoundTimeOverride.Install(world, 25f);
        });
        Assert.Equal(25f, twice.FindObjectOfType<PVPGameMode>()!.roundTime);
        Assert.Equal(1, twice.Log.Count(Engine.Logging.LogLevel.Info, "round time:"));
    }

    /// <summary>
    /// 0.5 and 3600.5 sit just outside the limits. NaN compares false with everything, so a plain
    /// below-or-above check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-20f)]
    [InlineData(3600.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_length_outside_one_second_to_an_hour_is_refused(float seconds)
    {
        var w = h.AddClient("x");
        Assert.Throws<ArgumentOutOfRangeException>(() => RoundTimeOverride.Install(w, seconds));
        Assert.Null(RoundTimeOverride.Of(w));
    }
}
