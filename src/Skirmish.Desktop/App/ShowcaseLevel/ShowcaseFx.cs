/*
 * Shows short-lived combat effects from pools filled in Awake, so that a hit or a shot normally
 * creates no objects. An inactive game object is a free slot: Shoot, Blood and Sparks take the
 * first one, set it up and switch it on. Callers reach the component through Of, which reads the
 * world's singletons. When a pool is used up, blood, splats, numbers and sparks are skipped, while
 * the tracer pool grows.
 */
using System.Numerics;
using Skirmish.Desktop.Rendering;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Combat;

namespace Skirmish.Desktop.App.ShowcaseLevel;

/// <summary>
/// The showcase's effect pools: tracers, blood bursts, floor splatters and floating damage numbers,
/// all made once and switched on and off, the way the game's effects helper works.
/// </summary>
internal sealed class ShowcaseFx : Component
{
    /// <summary>The blood of the game's splatters (data/templates/effects.json).</summary>
    private static readonly Color ShowcaseBlood = new(0.42f, 0.02f, 0.03f, 0.92f);
    /// <summary>
    /// The one pool that can grow after Awake; the other four keep the size they get there.
    /// </summary>
    private readonly List<Tracer> tracers = new();
    private readonly List<ParticleEmitter> bursts = new();
    private readonly List<Decal> splats = new();
    private readonly List<WorldText> numbers = new();
    private readonly List<ParticleEmitter> sparks = new();

    /// <summary>
    /// Null before the level's Awake has run and in worlds without the showcase, so callers must
    /// check.
    /// </summary>
    public static ShowcaseFx? Of(World world) => world.Singletons.Get<ShowcaseFx>();

    protected override void Awake()
    {
        World.Singletons.Set(this);
        for (int i = 0; i < 40; i++) tracers.Add(MakeTracer());
        for (int i = 0; i < 12; i++) bursts.Add(MakeBurst("Blood", ShowcaseBlood.WithAlpha(1f), new Color(0.25f, 0f, 0f, 0f), additive: false));
        for (int i = 0; i < 10; i++) sparks.Add(MakeBurst("Sparks", new Color(1f, 0.85f, 0.5f), new Color(1f, 0.4f, 0.1f, 0f), additive: true));
        for (int i = 0; i < 28; i++) splats.Add(MakeSplat());
        for (int i = 0; i < 16; i++) numbers.Add(MakeNumber());
    }

    /// <summary>
    /// Gives up the singleton slot, so that Of does not go on handing out a destroyed component.
    /// </summary>
    protected override void OnDestroy() => World.Singletons.ClearIf(this);

    /// <summary>A tracer from a muzzle toward a point, flying at most the distance to it.</summary>
    public void Shoot(Vector3 from, Vector3 to)
    {
        var t = Free(tracers) ?? Grow();
        var dir = to - from;
        float distance = dir.Length();
        // Too short to give a usable direction. The tracer has not been switched on yet, so it
        // simply stays free.
        if (distance < 0.1f) return;
        t.Transform.Position = from;
        t.Launch(dir);
        // A target 8 units away ends the flight at 8, and one 35 units away ends it at 20.
        t.Range = MathF.Min(20f, distance);
        // Switched on last, once position, direction and range are set; the slot counts as taken
        // from here.
        t.GameObject.SetActive(true);
    }

    /// <summary>A hit on flesh: a burst of blood, a splat on the floor nearby and the damage number above.</summary>
    public void Blood(Vector3 at, int damage, float numberHeight)
    {
        // The burst, the splat and the number are each looked up on their own, so one empty pool
        // does not hold back the other two.
        var burst = Free(bursts);
        if (burst != null)
        {
            burst.Transform.Position = at;
            burst.GameObject.SetActive(true);
        }
        var splat = Free(splats);
        if (splat != null)
        {
            var rng = World.Random;
            // The splat lies at floor height 0 whatever the height of the hit, up to 0.9 units
            // aside on each axis, so that repeated hits do not stack in one spot.
            splat.Transform.Position = new Vector3(at.X + rng.Range(-0.9f, 0.9f), 0f, at.Z + rng.Range(-0.9f, 0.9f));
            splat.Transform.Rotation = Decal.GroundRotation(rng.Range(0f, 360f));
            splat.Size = rng.Range(1f, 1.8f);
            splat.GameObject.SetActive(true);
        }
        var number = Free(numbers);
        if (number != null)
        {
            // The height is a world coordinate, not an offset from the hit point.
            number.Transform.Position = new Vector3(at.X, numberHeight, at.Z);
            number.Text = NumberText(damage);
            // Damage of 12 or more shows red; 11 is still white.
            number.Color = damage >= 12 ? new Color(1f, 0.35f, 0.3f) : Color.White;
            number.GameObject.SetActive(true);
        }
    }

    /// <summary>Sparks where a shot struck metal.</summary>
    public void Sparks(Vector3 at)
    {
        var s = Free(sparks);
        if (s == null) return;
        s.Transform.Position = at;
        s.GameObject.SetActive(true);
    }

    /// <summary>
    /// The texts for 0 to 99 are made once, so ordinary hits allocate no string.
    /// </summary>
    private static readonly string[] Numbers = MakeNumberTexts();

    /// <summary>
    /// Negative damage and damage of 100 or more fall outside the table and are formatted on the
    /// spot.
    /// </summary>
    private static string NumberText(int damage) => damage >= 0 && damage < Numbers.Length ? Numbers[damage] : damage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeNumberTexts()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// Returns the first inactive entry without reserving it: until the caller switches it on, the
    /// next call returns the same one. It tests the object's own flag, not its parents'.
    /// </summary>
    private static T? Free<T>(List<T> pool) where T : Component
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].GameObject.ActiveSelf) return pool[i];
        return null;
    }

    private Tracer Grow()
    {
        var t = MakeTracer();
        tracers.Add(t);
        return t;
    }

    /// <summary>
    /// The object is switched off before its component is added, so each pool entry starts out
    /// free. Being a child of this component's transform keeps the pools together.
    /// </summary>
    private GameObject Pooled(string name)
    {
        var go = new GameObject(World, name, Transform);
        go.SetActive(false);
        return go;
    }

    private Tracer MakeTracer()
    {
        var t = Pooled("Tracer").AddComponent<Tracer>();
        t.Color = EffectColors.Tracer;
        t.Speed = 70f;
        return t;
    }

    /// <summary>
    /// Serves both kinds of burst: additive picks the smaller, faster and shorter-lived sparks,
    /// otherwise the values are those of blood.
    /// </summary>
    private ParticleEmitter MakeBurst(string name, Color start, Color end, bool additive)
    {
        var e = Pooled(name).AddComponent<ParticleEmitter>();
        e.MaxParticles = 24;
        e.BurstCount = 18;
        // Switching itself off is what returns the burst to the pool; without it the twelve blood
        // bursts would be used up after twelve hits.
        e.DeactivateWhenDone = true;
        e.StartColor = start;
        e.EndColor = end;
        e.StartSize = additive ? 0.12f : 0.2f;
        e.EndSize = 0.05f;
        e.Lifetime = additive ? 0.35f : 0.55f;
        e.Speed = additive ? 6f : 3.2f;
        e.Spread = additive ? 70f : 60f;
        e.Gravity = additive ? 0.6f : 1.4f;
        e.Additive = additive;
        return e;
    }

    private Decal MakeSplat()
    {
        var d = Pooled("Splat").AddComponent<Decal>();
        d.Color = ShowcaseBlood;
        // Splats are given a far longer life than the numbers, 14 against 1, which is why their
        // pool is the larger of the two.
        d.Lifetime = 14f;
        d.FadeTime = 3f;
        return d;
    }

    private WorldText MakeNumber()
    {
        var w = Pooled("DamageNumber").AddComponent<WorldText>();
        w.Size = 0.42f;
        w.RiseSpeed = 1.4f;
        w.Lifetime = 1f;
        return w;
    }
}
