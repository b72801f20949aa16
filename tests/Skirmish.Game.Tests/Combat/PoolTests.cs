/*
 * Builds one world without a network for each test, registers the code and data templates, and
 * puts an ObjectPoolingLocal on an object named Gun that also serves as the pool's owner. A test
 * first calls Initialize with its own count and parent, then draws objects through Take or reads
 * pooledObjs directly. Calls that make or destroy objects mostly run inside w.Enter(), while
 * simulated time passes through RunSeconds.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Combat;
using Skirmish.Game.Content;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Tests.Combat;

/// <summary>The local object pool and owned objects, in a world without a network.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly World w = new(new WorldOptions { Name = "pool" });
    private readonly GameObject owner;
    private readonly ObjectPoolingLocal pool;

    public PoolTests()
    {
        CombatTemplates.Register(w.Templates, new ItemCatalogData());
        // The tracer and the muzzle fire are templates of the data files.
        GameData.RegisterTemplates(w);
        using (w.Enter())
        {
            owner = new GameObject(w, "Gun");
            pool = owner.AddComponent<ObjectPoolingLocal>();
        }
    }

    /// <summary>
    /// Activating the object is what marks it as in use. The growth test relies on this: objects
    /// set inactive again are handed out again instead of new ones being made.
    /// </summary>
    private GameObject Take()
    {
        using (w.Enter())
        {
            var obj = pool.GetPooledObject()!;
            obj.SetActive(true);
            return obj;
        }
    }

    [Fact]
    public void A_pool_of_none_makes_its_first_object_on_the_first_request()
    {
        using (w.Enter()) pool.Initialize(CombatTemplates.TracerBullet, 0, owner, null);
        Assert.Empty(pool.pooledObjs);
        var first = Take();
        Assert.Single(pool.pooledObjs);
        Assert.Null(first.Transform.Parent);
    }

    [Fact]
    public void The_pool_grows_to_the_most_objects_ever_in_use_at_once()
    {
        using (w.Enter()) pool.Initialize(CombatTemplates.TracerBullet, 3, owner, null);
        Assert.All(pool.pooledObjs, o => Assert.False(o.ActiveSelf));
        var taken = new List<GameObject>();
        for (int i = 0; i < 5; i++) taken.Add(Take());
        Assert.Equal(5, pool.pooledObjs.Count);
        // The count alone would not show the same object being handed out twice.
        Assert.Equal(5, taken.Distinct().Count());
        foreach (var o in taken) o.SetActive(false);
        // Five objects are idle here, so four requests need no new one; a pool that ignored
        // returned objects would reach nine.
        for (int i = 0; i < 4; i++) Take();
        Assert.Equal(5, pool.pooledObjs.Count);
    }

    [Fact]
    public void An_object_whose_owner_is_gone_disappears_at_the_next_check()
    {
        var parent = new GameObject(w, "Holder").Transform;
        using (w.Enter()) pool.Initialize(CombatTemplates.TracerBullet, 2, owner, parent);
        var made = pool.pooledObjs.ToList();
        Assert.All(made, o => Assert.Same(parent, o.Transform.Parent));
        Assert.All(made, o => Assert.Same(owner, o.GetComponent<ObjectWithOwner>()!.owner));
        w.RunSeconds(2f);
        using (w.Enter()) w.Destroy(owner);
        // The clock reads 4.5 seconds here and 5.1 after the next run, so the ownership check must
        // fall between those two times.
        w.RunSeconds(2.5f);
        Assert.All(made, o => Assert.False(o.IsDestroyed, "removed before the check came"));
        w.RunSeconds(0.6f);
        Assert.All(made, o => Assert.True(o.IsDestroyed, "outlived its owner's check"));
    }

    [Fact]
    public void An_unknown_template_makes_nothing_and_says_so()
    {
        using (w.Enter()) pool.Initialize("NoSuchTracer", 2, owner, null);
        using (w.Enter()) Assert.Null(pool.GetPooledObject());
        Assert.Empty(pool.pooledObjs);
        Assert.True(w.Log.Count(Skirmish.Engine.Logging.LogLevel.Warning, "NoSuchTracer") >= 1);
    }

    public void Dispose() => w.Dispose();
}
