using System.Diagnostics;
using Skirmish.Engine.Audio;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// Every sound the game ships, made at start-up from small recipes instead of files. Content asks the
/// clip library for these names. A family of variants ("shot_rifle", "shot_rifle_2", "shot_rifle_3")
/// lets shots, steps and hits avoid repeating one clip twice in a row.
/// </summary>
public static class GeneratedClips
{
    public const string ShotPistol = "shot_pistol";
    public const string ShotSmg = "shot_smg";
    public const string ShotShotgun = "shot_shotgun";
    public const string ShotRifle = "shot_rifle";
    public const string ShotTurret = "shot_turret";
    public const string Footstep = "footstep";
    public const string BloodHit = "blood_hit";
    public const string Growl = "growl";
    public const string MonsterDeath = "monster_death";
    public const string Explosion = "explosion";
    public const string MeleeBlast = "melee_blast";
    public const string FlameLoop = "flame_loop";
    public const string Thunder = "thunder";
    public const string Dodge = "dodge";
    public const string ArmorBubble = "armor_bubble";
    public const string Overheat = "overheat";
    public const string Pickup = "pickup";
    public const string UiClick = "ui_click";
    public const string UiMessage = "ui_message";
    public const string UiPraise = "ui_praise";
    public const string UiDeath = "ui_death";
    public const string MusicMenu = "music_menu";
    public const string MusicBattle = "music_battle";
    public const string MusicBoss = "music_boss";

    /// <summary>The one table of generated clips: name, seconds, loops, recipe, seed.</summary>
    internal static readonly ClipRecipe[] Recipes =
    [
        new(ShotPistol, 0.4f, false, WeaponSounds.PistolShot, 1),
        new(ShotPistol + "_2", 0.4f, false, WeaponSounds.PistolShot, 2),
        new(ShotPistol + "_3", 0.4f, false, WeaponSounds.PistolShot, 3),
        new(ShotSmg, 0.3f, false, WeaponSounds.SmgShot, 1),
        new(ShotSmg + "_2", 0.3f, false, WeaponSounds.SmgShot, 2),
        new(ShotSmg + "_3", 0.3f, false, WeaponSounds.SmgShot, 3),
        new(ShotShotgun, 0.8f, false, WeaponSounds.ShotgunShot, 1),
        new(ShotShotgun + "_2", 0.8f, false, WeaponSounds.ShotgunShot, 2),
        new(ShotShotgun + "_3", 0.8f, false, WeaponSounds.ShotgunShot, 3),
        new(ShotRifle, 0.5f, false, WeaponSounds.RifleShot, 1),
        new(ShotRifle + "_2", 0.5f, false, WeaponSounds.RifleShot, 2),
        new(ShotRifle + "_3", 0.5f, false, WeaponSounds.RifleShot, 3),
        new(ShotTurret, 0.45f, false, WeaponSounds.TurretShot, 1),
        new(ShotTurret + "_2", 0.45f, false, WeaponSounds.TurretShot, 2),
        new(Footstep, 0.2f, false, BodySounds.Footstep, 1),
        new(Footstep + "_2", 0.2f, false, BodySounds.Footstep, 2),
        new(Footstep + "_3", 0.2f, false, BodySounds.Footstep, 3),
        new(Footstep + "_4", 0.2f, false, BodySounds.Footstep, 4),
        new(BloodHit, 0.35f, false, BodySounds.BloodHit, 1),
        new(BloodHit + "_2", 0.35f, false, BodySounds.BloodHit, 2),
        new(BloodHit + "_3", 0.35f, false, BodySounds.BloodHit, 3),
        new(Growl, 1.4f, false, BodySounds.Growl, 1),
        new(Growl + "_2", 1.2f, false, BodySounds.Growl, 2),
        new(Growl + "_3", 1.6f, false, BodySounds.Growl, 3),
        new(MonsterDeath, 1.8f, false, BodySounds.MonsterDeath, 1),
        new(MonsterDeath + "_2", 1.5f, false, BodySounds.MonsterDeath, 2),
        new(Explosion, 2.4f, false, WeaponSounds.Explosion, 1),
        new(MeleeBlast, 0.9f, false, WeaponSounds.MeleeBlast, 1),
        new(FlameLoop, 1.5f, true, WeaponSounds.FlameLoop, 1),
        new(Thunder, 4.5f, false, AmbientSounds.Thunder, 1),
        new(Thunder + "_2", 5f, false, AmbientSounds.Thunder, 2),
        new(Thunder + "_3", 5.5f, false, AmbientSounds.Thunder, 3),
        new(Dodge, 0.4f, false, BodySounds.Dodge, 1),
        new(ArmorBubble, 1f, false, InterfaceSounds.Bubble, 1),
        new(Overheat, 0.7f, false, InterfaceSounds.Overheat, 1),
        new(Pickup, 0.3f, false, InterfaceSounds.Pickup, 1),
        new(UiClick, 0.08f, false, InterfaceSounds.Click, 1),
        new(UiMessage, 0.7f, false, InterfaceSounds.Message, 1),
        new(UiPraise, 1f, false, InterfaceSounds.Praise, 1),
        new(UiDeath, 1.6f, false, InterfaceSounds.Death, 1),
        new(MusicMenu, MusicSounds.MenuSeconds, true, MusicSounds.Menu, 1),
        new(MusicBattle, MusicSounds.BattleSeconds, true, MusicSounds.Battle, 1),
        new(MusicBoss, MusicSounds.BattleSeconds, true, MusicSounds.Battle, 7),
    ];

    private static readonly object gate = new();
    private static bool registered;

    /// <summary>Names of every generated clip, in table order.</summary>
    public static string[] Names()
    {
        var names = new string[Recipes.Length];
        for (int i = 0; i < Recipes.Length; i++) names[i] = Recipes[i].Name;
        return names;
    }

    /// <summary>
    /// A family in table order: the base name and its numbered variants ("growl", "growl_2", "growl_3").
    /// Empty when no clip has that base name.
    /// </summary>
    public static string[] Family(string baseName)
    {
        var names = new List<string>();
        foreach (var r in Recipes)
            if (r.Name == baseName || (r.Name.StartsWith(baseName + "_", StringComparison.Ordinal) && IsNumber(r.Name.AsSpan(baseName.Length + 1))))
                names.Add(r.Name);
        return names.ToArray();
    }

    /// <summary>Whether a generated clip is meant to loop (music, the flame thrower).</summary>
    public static bool Loops(string name)
    {
        foreach (var r in Recipes)
            if (r.Name == name) return r.Loops;
        return false;
    }

    /// <summary>Makes every clip anew (mono, 44.1 kHz), spread over the cores. The same every run.</summary>
    public static AudioClip[] Generate()
    {
        var clips = new AudioClip[Recipes.Length];
        // Longest first, so the music loops do not start last and hold everyone up.
        var order = new int[Recipes.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => Recipes[b].Seconds.CompareTo(Recipes[a].Seconds));
        Parallel.ForEach(order, i => clips[i] = Make(Recipes[i]));
        return clips;
    }

    /// <summary>
    /// Generates the clips and registers them in <see cref="AudioClipLibrary"/>, once per process
    /// (later calls do nothing). Returns the milliseconds it took, 0 when already done.
    /// </summary>
    public static double RegisterAll()
    {
        lock (gate)
        {
            if (registered) return 0;
            var watch = Stopwatch.StartNew();
            foreach (var clip in Generate()) AudioClipLibrary.Register(clip);
            registered = true;
            return watch.Elapsed.TotalMilliseconds;
        }
    }

    internal static AudioClip Make(ClipRecipe recipe)
    {
        var samples = new float[Synth.Samples(recipe.Seconds)];
        recipe.Render(samples, recipe.Seed);
        return AudioClip.FromSamples(recipe.Name, samples, Synth.SampleRate, 1);
    }

    private static bool IsNumber(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (char c in s)
            if (c < '0' || c > '9') return false;
        return true;
    }
}
