using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// Lightning over the level: flashes made by opening and closing the reach (the "far clip plane") of a
/// light high above the arena, each followed two seconds later by one of three thunder sounds in turn.
/// Local to each client. One flash in four is followed by a rest of 1 to 29 seconds, the others by
/// another flash almost at once.
/// </summary>
public sealed partial class ThunderStorm : Component
{
    /// <summary>Seconds to the next flash.</summary>
    public float timer;
    /// <summary>Seconds the light stays open.</summary>
    public float showTimer;
    /// <summary>Objects with an audio source each: the three thunder sounds; children "Thunder1..3" when not set.</summary>
    public GameObject? audio1, audio2, audio3;
    /// <summary>Next thunder sound, 0..2.</summary>
    public short indexAudio;
    /// <summary>The light whose reach opens and closes; the object's own when not set.</summary>
    public Light? projector;

    /// <summary>Seconds between a flash and its thunder.</summary>
    public const float ThunderDelay = 2f;
    /// <summary>Reach above which the light counts as open, and the full reach, units.</summary>
    public const float OpenReach = 40f, FullReach = 60f;

    /// <summary>Thunder sounds played so far, in order (0, 1, 2): for tests and logs.</summary>
    public int ThundersPlayed { get; private set; }

    /// <summary>Clip of the first thunder sound; the others are the same name with "_2" and "_3".</summary>
    public string thunderClip = "thunder";

    // Children are found at creation, before any of them may leave for the level root.
    protected override void Awake()
    {
        projector ??= GetComponent<Light>();
        audio1 ??= Child("Thunder1");
        audio2 ??= Child("Thunder2");
        audio3 ??= Child("Thunder3");
        Sound(audio1, thunderClip);
        Sound(audio2, thunderClip + "_2");
        Sound(audio3, thunderClip + "_3");
    }

    /// <summary>A thunder source without a clip takes the named one, heard alike all over the level.</summary>
    private static void Sound(GameObject? holder, string clip)
    {
        var source = holder?.GetComponent<AudioSource>();
        if (source == null || source.Clip != null) return;
        source.Clip = AudioClipLibrary.Get(clip);
        source.SpatialBlend = 0f;
    }

    protected override void Start()
    {
        timer = World.Random.Range(1, 30);
        showTimer = 0.3f;
        indexAudio = 0;
        FarClipPlane = 0f;
    }

    private GameObject? Child(string name) => Transform.Find(name)?.GameObject;

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        timer -= dt;
        showTimer -= dt;
        if (timer < 0f) Flash();
        // One closing at a time: a new one each tick would hold the light open through the rest.
        if (FarClipPlane > OpenReach && showTimer < 0f && !Closing) StartLightDown();
    }

    private void Flash()
    {
        StartLightUp();
        var thunder = indexAudio switch { 0 => audio1, 1 => audio2, _ => audio3 };
        thunder?.GetComponent<AudioSource>()?.PlayDelayed(ThunderDelay);
        ThundersPlayed++;
        LastThunder = indexAudio;
        indexAudio = (short)(indexAudio >= 2 ? 0 : indexAudio + 1);
        if (World.Random.Range(0, 4) == 3)
        {
            showTimer = World.Random.Range(0.1f, 0.3f);
            timer = World.Random.Range(1, 30);
        }
        else
        {
            showTimer = World.Random.Range(0.05f, 0.7f);
            timer = 0.08f;
        }
    }

    /// <summary>The thunder sound of the last flash, 0..2.</summary>
    public int LastThunder { get; private set; } = -1;
}
