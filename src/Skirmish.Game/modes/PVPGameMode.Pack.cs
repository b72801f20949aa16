using Skirmish.Game.AI;

namespace Skirmish.Game.Modes;

public sealed partial class PVPGameMode
{
    /// <summary>Master client: tops the monsters up to the pack size; they fight for the capture point's holder.</summary>
    private void SpawnPack()
    {
        var spawner = AIManager.singleton;
        if (spawner == null) return;
        int n = maxPackOfEnemies - spawner.AliveCount;
        for (int i = 0; i < n; i++) spawner.Spawn(spawner.AlienMonsterPrefab1, 1);
    }
}
