using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// The level's item drops, run by the master client: a big health pack or weapon-power item at a
/// random item place every <see cref="spawnTimer"/> seconds, and small items where a character or a
/// monster died. Items are room objects, so they stay when their creator leaves.
/// </summary>
public sealed class CollectibleItemsManager : Component, IVictimItemsSpawner
{
    public string weaponPowerPrefabSmall = PickupTemplates.WeaponPowerSmall;
    public string healthPackPrefabSmall = PickupTemplates.HealthPackSmall;
    public string weaponPowerPrefabBig = PickupTemplates.WeaponPowerBig;
    public string healthPackPrefabBig = PickupTemplates.HealthPackBig;
    /// <summary>Seconds between random drops.</summary>
    public float spawnTimer = 20f;
    /// <summary>The level's item places (tagged "CollectibleItemsSpawnPoints").</summary>
    public GameObject[] spawnPoints = Array.Empty<GameObject>();
    /// <summary>Seconds since the last random drop.</summary>
    public float timer;

    /// <summary>Percent chance of each of the two small health packs at a death.</summary>
    public const int HealthPackChance = 10;
    public const int WeaponPowerPerDeath = 3;

    /// <summary>Pick-up effects, shown by the items and hidden again by themselves.</summary>
    public ObjectPoolingLocal? effects;

    /// <summary>Most death drops taken in one second: more deaths than that are not a fight but a flood.</summary>
    public const int MaxDropsPerSecond = 12;

    private int pendingDrops, dropsThisSecond;
    private float dropSecond;
    private readonly Vector3[] dropPlaces = new Vector3[16];

    protected override void Start()
    {
        spawnPoints = World.FindAllWithTag(MarkerTemplates.ItemSpawnTag).ToArray();
        timer = 0f;
        if (effects == null && World.Templates.Contains(PickupTemplates.Effect))
        {
            effects = GameObject.AddComponent<ObjectPoolingLocal>();
            effects.Initialize(PickupTemplates.Effect, 8, null, null);
        }
    }

    protected override void Update()
    {
        if (!Network.IsMasterClient) return;
        // Deaths reported by remote calls drop here, outside the call's dispatch.
        for (int i = 0; i < pendingDrops; i++) DropAtDeath(dropPlaces[i]);
        pendingDrops = 0;
        dropSecond += World.Time.DeltaTime;
        if (dropSecond >= 1f)
        {
            dropSecond = 0f;
            dropsThisSecond = 0;
        }
        timer += World.Time.DeltaTime;
        if (timer > spawnTimer) SpawnWorldItems(World.Random.Range(0, 4) % 2 == 0 ? weaponPowerPrefabBig : healthPackPrefabBig);
    }

    /// <summary>One drop at a random item place, or the world origin when the level has none.</summary>
    public void SpawnWorldItems(string item)
    {
        timer = 0f;
        var at = spawnPoints.Length > 0 ? spawnPoints[World.Random.Range(0, spawnPoints.Length)].Transform.Position : Vector3.Zero;
        Network.InstantiateRoomObject(item, at, Quaternion.Identity, 0);
    }

    /// <summary>Remote call "SpawnVictimsItems"(position) to the master client: small items where someone died.</summary>
    [RemoteCall]
    public void SpawnVictimsItems(Vector3 position)
    {
        if (!Network.IsMasterClient || !float.IsFinite(position.X + position.Y + position.Z)) return;
        // Any client may ask: a burst beyond the buffer or the rate drops nothing for the extra ones.
        if (pendingDrops >= dropPlaces.Length || dropsThisSecond >= MaxDropsPerSecond) return;
        dropsThisSecond++;
        dropPlaces[pendingDrops++] = position;
    }

    private void DropAtDeath(Vector3 position)
    {
        for (int i = 0; i < 2; i++)
            if (World.Random.Range(0, 100) < HealthPackChance) Network.InstantiateRoomObject(healthPackPrefabSmall, Near(position), Quaternion.Identity, 0);
        for (int i = 0; i < WeaponPowerPerDeath; i++) Network.InstantiateRoomObject(weaponPowerPrefabSmall, Near(position), Quaternion.Identity, 0);
    }

    private Vector3 Near(Vector3 p) => p + new Vector3(World.Random.Range(-1f, 1f), 1f, World.Random.Range(-1f, 1f));
}
