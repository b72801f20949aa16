using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Platform;
using Skirmish.Game.WorldObjects;

namespace Skirmish.Game.Combat;

public sealed partial class Weapon
{
    /// <summary>Tracers a gun's pool starts with.</summary>
    public const int BulletPoolSize = 20;

    /// <summary>Child effect; whether it is shown is the replicated signal that the owner is shooting.</summary>
    public GameObject? muzzleEffect;
    /// <summary>Plays the shot sounds.</summary>
    public AudioSource? shotAudio;
    /// <summary>Shot sounds; with two or more the same one never plays twice in a row.</summary>
    public AudioClip?[] shotSounds = Array.Empty<AudioClip?>();
    /// <summary>Template of the visual tracer bullet.</summary>
    public string bulletPrefab = "";
    /// <summary>Local pool of tracers, on this object.</summary>
    public ObjectPoolingLocal? bulletsPool;
    /// <summary>Layers the hit-scan ray may hit.</summary>
    public LayerMask layerMask = LayerMask.DefaultRaycastLayers;
    /// <summary>The character holding the gun, set by the loadout right after creation.</summary>
    public GameObject? owner;
    /// <summary>Owner: seconds until the next real shot.</summary>
    public float shootTimer;
    /// <summary>Every client: seconds until the next visual shot.</summary>
    public float networkShootTimer;
    /// <summary>The trigger as last set by <see cref="Fire"/>.</summary>
    public bool firing;
    /// <summary>Current shot direction.</summary>
    public Vector3 dir;
    /// <summary>Heat, 0 to 100 (may overshoot a little).</summary>
    public float temperature;
    /// <summary>Locked out after reaching 100 until cooled to 0.</summary>
    public bool overheat;
    /// <summary>The local profile, only when the owner is the local human player.</summary>
    public IShooterProfile? playerInfo;

    private NetworkView? ownerView;
    private Figure? ownerFigure;
    private bool ownerIsBot;

    /// <summary>Sets the trigger and the aim; called by the controller every time it aims or releases.</summary>
    public void Fire(bool act, Vector3 newDir)
    {
        firing = act;
        dir = Engine.Maths.Vectors.SafeNormalize(newDir);
    }

    public bool isFire() => firing;

    public bool Overheated() => overheat;

    /// <summary>Heat, 0 to 100, for the heat bar.</summary>
    public float GetTemp() => temperature;

    protected override void Start()
    {
        bulletsPool = GetComponent<ObjectPoolingLocal>();
        bulletsPool?.Initialize(bulletPrefab, BulletPoolSize, GameObject, null);
        networkShootTimer = rateOfFire;
        dir = Vector3.Zero;
        firing = false;
        shootTimer = rateOfFire;
        temperature = 0f;
        overheat = false;
        BindOwner();
        if (!ownerIsBot && OwnedHere) playerInfo = Singleton<IShooterProfile>.Get();
    }

    /// <summary>Whether this client runs the owner's shots (its view is ours, or it has none).</summary>
    private bool OwnedHere => ownerView == null || ownerView.IsMine;

    private void BindOwner()
    {
        ownerView = owner?.GetComponent<NetworkView>();
        ownerFigure = owner?.GetComponent<Figure>();
        ownerIsBot = Combatants.IsBot(owner);
    }

    protected override void Update()
    {
        if (owner == null || owner.IsDestroyed) return;
        var random = World.Random;
        var spread = new Vector3(random.Range(-0.14f, 0.14f), random.Range(-0.08f, 0.08f), random.Range(-0.14f, 0.14f));
        if (!OwnedHere) dir = owner.Transform.Forward * 1.2f + spread;
        else HeatAndShots(spread, World.Time.DeltaTime);
        VisualShots(World.Time.DeltaTime);
    }
}
