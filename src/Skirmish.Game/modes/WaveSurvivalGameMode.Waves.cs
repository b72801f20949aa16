using Skirmish.Engine.UI;

namespace Skirmish.Game.Modes;

public sealed partial class WaveSurvivalGameMode
{
    /// <summary>Texts of waves 1 to 6: the task, the announcement's title and its message.</summary>
    public static readonly (string Task, string Title, string Message)[] Waves =
    [
        ("WAVE 1:\n- Easy Monsters", "WAVE 1", "Easy monsters"),
        ("WAVE 2:\n- Easy, but very fast Monsters", "WAVE 2", "Fast monsters"),
        ("WAVE 3:\n- 2 Сool Bosses\n- A few of their friends", "WAVE 3", "2 mini bosses"),
        ("WAVE 4:\n- Armored Monsters", "WAVE 4", "armored monsters"),
        ("WAVE 5:\n- Crazy Killers", "WAVE 5", "Crazy Killers"),
        ("WAVE 6:\n- Bloodthirsty bully with friends killers \n- тiкай с городу тобi п*зда", "WAVE 6", "MAIN BOSS"),
    ];

    /// <summary>The engine's standard yellow, for ordinary waves' announcements.</summary>
    public static readonly Color AnnounceYellow = new(1f, 0.92f, 0.016f);

    public static bool IsBossWave(int wave) => wave is 3 or 6;

    /// <summary>The wave's texts; any other "Wave" (none yet, or 7) leaves them as they are.</summary>
    public void UpdateUI(int wave)
    {
        if (wave < 1 || wave > Waves.Length) return;
        var (task, title, message) = Waves[wave - 1];
        // One line per wave for whoever follows the mission from the log.
        if (additionalTaskText != null && !ReferenceEquals(additionalTaskText.Value, task)) World.Log.Info($"wave {wave}: {message}");
        SetText(additionalTaskText, task);
        SetText(titleIGMP, title);
        SetText(messageIGMP, message);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null && !ReferenceEquals(text.Value, value)) text.Value = value;
    }

    /// <summary>Boss music in waves 3 and 6, the ambient loop otherwise.</summary>
    public void PlayMusic(int wave)
    {
        if (audioSource == null) return;
        var wanted = IsBossWave(wave) ? bossMusic : ambientMusic;
        if (ReferenceEquals(audioSource.Clip, wanted)) return;
        audioSource.Stop();
        audioSource.Clip = wanted;
        audioSource.Play();
    }

    /// <summary>Master: fills the pack up to <see cref="maxPackOfEnemies"/>, never past the wave's goal but for its bosses.</summary>
    public void SpawnEnemy(int wave)
    {
        var spawner = aiManager;
        if (spawner == null) return;
        int n = maxPackOfEnemies - spawner.AliveCount;
        for (int i = 0; i < n; i++)
        {
            if (GetRoomProperties(KilledEnemiesKey) + spawner.AliveCount >= GetRoomProperties(GoalPerWaveKey)) continue;
            switch (wave)
            {
                case 1: spawner.Spawn(spawner.AlienMonsterPrefab1, 1); break;
                case 2: spawner.Spawn(spawner.AlienMonsterPrefab2, 1); break;
                case 3:
                    if (!isBossSpawned)
                    {
                        spawner.Spawn(spawner.AlienMonsterMiniBoss, 1);
                        spawner.Spawn(spawner.AlienMonsterMiniBoss, 1);
                        isBossSpawned = true;
                    }
                    spawner.Spawn(spawner.AlienMonsterPrefab1, 2);
                    break;
                case 4:
                    isBossSpawned = false;
                    spawner.Spawn(spawner.AlienMonsterPrefab3, 1);
                    break;
                case 5: spawner.Spawn(spawner.AlienMonsterPrefab4, 1); break;
                case 6:
                    if (!isBossSpawned)
                    {
                        spawner.Spawn(spawner.AlienMonsterBoss, 1);
                        isBossSpawned = true;
                    }
                    spawner.Spawn(spawner.AlienMonsterPrefab4, 1);
                    break;
            }
        }
    }
}
