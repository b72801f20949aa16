using Skirmish.Engine.Input;

namespace Skirmish.Engine.Tests.Input;

/// <summary>
/// Keys over many frames of a random feed (presses, taps inside a frame, holds across frames, the
/// backend resting between frames or not), against the rule: held while fed or pressed anew since the last
/// commit, down on the first such frame, up on the first frame after.
/// </summary>
public class KeyFeedTests
{
    [Fact]
    public void Every_key_goes_down_holds_and_comes_up_as_its_feed_says()
    {
        var input = new InputState();
        var random = new Random(3);
        var keys = new[] { Key.W, Key.A, Key.Space, Key.LeftShift, Key.Escape, Key.C, Key.F };
        var level = new bool[keys.Length];
        var held = new bool[keys.Length];
        for (int frame = 0; frame < 2000; frame++)
        {
            bool rest = random.Next(3) == 0;
            if (rest)
            {
                input.BeginFrame();
                Array.Clear(level);
            }
            var tapped = new bool[keys.Length];
            for (int n = random.Next(4); n > 0; n--)
            {
                int k = random.Next(keys.Length);
                bool on = random.Next(2) == 0;
                input.SetKey(keys[k], on);
                if (on && !level[k]) tapped[k] = true;
                level[k] = on;
            }
            input.CommitFrame();
            for (int k = 0; k < keys.Length; k++)
            {
                bool now = level[k] || tapped[k];
                var expected = (Held: now, Down: now && !held[k], Up: !now && held[k]);
                Assert.True(expected == (input.GetKey(keys[k]), input.GetKeyDown(keys[k]), input.GetKeyUp(keys[k])),
                    $"frame {frame}, {keys[k]}: expected {expected}, got {(input.GetKey(keys[k]), input.GetKeyDown(keys[k]), input.GetKeyUp(keys[k]))}");
                held[k] = now;
            }
        }
    }
}
