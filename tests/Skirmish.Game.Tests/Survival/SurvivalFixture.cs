using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Character;
using Skirmish.Game.Modes;
using Skirmish.Game.Rooms;
using Skirmish.Game.Tests.Characters;
using Skirmish.Game.Tests.Harness;

namespace Skirmish.Game.Tests.Survival;

/// <summary>Clients in the shipped survival level, joining the mission by its button as players do.</summary>
public static class SurvivalFixture
{
    public static World Join(GameHarness h, string nick) => CharacterFixture.Join(h, nick, level: Levels.Survival);

    /// <summary>Presses the join button and waits for the character.</summary>
    public static GameObject Enter(GameHarness h, World w)
    {
        var button = w.Find(SurvivalHud.JoinButtonName)?.GetComponent<Button>() ?? throw new InvalidOperationException($"{w.Name} shows no join button");
        using (w.Enter()) Assert.True(button.Click(), $"{w.Name}: the join button did not take the click");
        GameObject? character = null;
        h.RunUntil(() =>
        {
            using (w.Enter()) character = ThirdPersonUserControl.LocalPlayerInstance;
            return character != null;
        }, $"{w.Name} never got a character");
        return character!;
    }

    public static int Room(World w, string key)
    {
        using (w.Enter()) return WaveSurvivalGameMode.GetRoomProperties(key);
    }

    public static List<Enemy> Monsters(World w)
    {
        var list = new List<Enemy>();
        foreach (var e in w.FindObjectsOfType<Enemy>())
            if (!e.GameObject.IsDestroyPending) list.Add(e);
        return list;
    }

    public static List<Enemy> Living(World w) => Monsters(w).FindAll(e => !e.isDead);

    /// <summary>Kills a monster as a gun does: "TakeDamage" to all through its view, from this client.</summary>
    public static void Kill(World w, Enemy monster)
    {
        using (w.Enter())
            monster.GetComponent<Skirmish.Game.Platform.Networking.NetworkView>()!.RPC(nameof(Enemy.TakeDamage), Net.RpcTarget.All, monster.health + 1000);
    }
}
