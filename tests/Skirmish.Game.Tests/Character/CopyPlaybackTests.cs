using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Tests.Characters;

/// <summary>A copy's playback when its owner's sends pause (an owner standing still sends nothing new) and when a clock moves.</summary>
public sealed class CopyPlaybackTests
{
    [Fact]
    public void A_copy_whose_owner_stood_still_starts_moving_when_the_owner_did_and_a_moved_clock_starts_it_over()
    {
        using var w = new World(new WorldOptions { Name = "copy", DataFolder = Path.Combine(AppContext.BaseDirectory, "data") });
        GameContent.Install(w);
        NetworkSession.Install(w, () => throw new InvalidOperationException("this test never connects"));
        w.Levels.Register("Arena", lw => lw.Instantiate(CharacterTemplates.Player, Vector3.Zero, Quaternion.Identity).Name = "Copy");
        w.LoadLevelNow("Arena");
        var copy = w.Find("Copy")!;
        copy.GetComponent<ThirdPersonUserControl>()!.isLocalPlayer = false;
        var sync = copy.GetComponent<CharacterSync>()!;
        w.Step();
        var still = new Vector3(2f, 0f, 3f);
        Vector3 At(double time)
        {
            using (w.Enter()) sync.PlayBack(time);
            return copy.Transform.Position;
        }
        using (w.Enter())
        {
            // Three sends of the place it stopped at, then nothing until it runs on, 0.25 units a send.
            for (int i = 0; i < 3; i++) sync.Receive(i * 0.05, still, 0f, 0, 0f, 0f, 0f, 2);
            sync.Receive(2.0, still + new Vector3(0.25f, 0f, 0f), 0f, 0, 1f, 0f, 0f, 2);
            sync.Receive(2.05, still + new Vector3(0.5f, 0f, 0f), 0f, 0, 1f, 0f, 0f, 2);
        }

        Assert.Equal(still, At(1.0));
        Assert.Equal(still, At(1.95));
        Assert.Equal(still.X + 0.125f, At(1.975).X, 3);
        Assert.Equal(still.X + 0.375f, At(2.025).X, 3);

        // A stamp far behind the newest (the clock was resynced) starts the playback over from it.
        var later = still + new Vector3(0f, 0f, 1f);
        using (w.Enter()) sync.Receive(0.5, later, 0f, 0, 0f, 0f, 0f, 2);
        Assert.Equal(later, copy.Transform.Position);
        Assert.Equal(1, sync.BufferedCount);
    }
}
