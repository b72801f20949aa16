using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// Switches an object on <see cref="startTime"/> seconds after the start and then every
/// <see cref="repeatInSeconds"/> seconds, each time for <see cref="lifeTime"/> seconds (lamps, alarms).
/// </summary>
public sealed class OnOffByTime : Component
{
    /// <summary>Value of <see cref="timerOff"/> while the off countdown is idle.</summary>
    public const float Idle = -10f;

    public float startTime, repeatInSeconds, lifeTime;
    /// <summary>The object switched; the first child when not set.</summary>
    public GameObject? obj;
    public float timerOn, timerOff;

    protected override void Start()
    {
        if (obj == null && Transform.ChildCount > 0) obj = Transform.GetChild(0).GameObject;
        obj?.SetActive(false);
        timerOn = startTime;
        timerOff = Idle;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (timerOn < 0f)
        {
            obj?.SetActive(true);
            timerOff = lifeTime;
            timerOn = repeatInSeconds;
        }
        else timerOn -= dt;

        if (timerOff == Idle) return;
        if (timerOff < 0f)
        {
            obj?.SetActive(false);
            timerOff = Idle;
        }
        else timerOff -= dt;
    }
}
