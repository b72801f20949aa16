using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Progression;
using Skirmish.Game.Rooms;
using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A side's radio transmitter tower. Its hit points are the master client's and stream to everyone:
/// the other side's hits there credit the shooter, and the hit that takes it below 0 fells it once,
/// which the team match scores for the attackers. Every client shows it standing or fallen from the
/// hit points, so a late joiner sees a fallen tower too, and keeps its bar at the top of the screen:
/// the hit points, a flash on each hit while it stands, and "DESTROYED" once fallen.
/// </summary>
public sealed class RadioTransmitter : Component, ITowerTarget, IRadioTransmitter, IStreamSync
{
    /// <summary>Hit points; the level sets the start.</summary>
    public int health = 1000;
    /// <summary>The side the tower belongs to.</summary>
    public Team owner { get; set; }
    /// <summary>Template of the floating health bar.</summary>
    public string HealthBarUI = "";
    /// <summary>The tower's bar at the top of the screen; the match HUD's for the tower's side when the level sets none.</summary>
    public Slider? uppersHealthBar;
    /// <summary>The fall has been scored (master client).</summary>
    public bool destroyed;
    /// <summary>The upper bar's child "DestrText", shown while the tower lies fallen.</summary>
    public GameObject? destroyedText;
    /// <summary>The standing mast, hidden once fallen.</summary>
    public GameObject? mast;
    /// <summary>The wreck with its smoke and crash, shown once fallen.</summary>
    public GameObject? wreck;

    private NetworkView? view;
    private bool shownFallen;
    private Animator? upperBarAnim;

    public Team Owner => owner;

    /// <summary>The hit points the tower started the match with.</summary>
    public int StartHealth { get; private set; }

    /// <summary>For the bots: at 0 the tower counts as destroyed, though its fall needs a hit below 0.</summary>
    public bool IsTransmitterDestroyed() => health <= 0;

    /// <summary>The tower lies fallen (hit points below 0).</summary>
    public bool IsFallen => health < 0;

    private bool IsMaster => view == null || view.IsMine;

    protected override void Awake()
    {
        view = GetComponent<NetworkView>();
        StartHealth = health;
    }

    protected override void Start()
    {
        StartHealth = Math.Max(StartHealth, health);
        destroyed = false;
        uppersHealthBar ??= ObjectiveHud.FindTowerBar(World, owner);
        if (uppersHealthBar != null)
        {
            // The start's hit points, not the current ones: a late joiner may already hold a hurt tower's.
            uppersHealthBar.MaxValue = Math.Max(1, StartHealth);
            destroyedText = uppersHealthBar.Transform.Find(ObjectiveHud.DestroyedTextName)?.GameObject;
            upperBarAnim = uppersHealthBar.GetComponent<Animator>();
        }
        if (!string.IsNullOrEmpty(HealthBarUI) && World.Templates.Contains(HealthBarUI))
            World.Instantiate(HealthBarUI).SendMessage(nameof(TransmitterHealthBar.SetTarget), GameObject);
        else
            World.Log.Warning("<Color=Red><b>Missing</b></Color> PlayerUiPrefab reference on player Prefab.");
    }

    protected override void Update()
    {
        if (IsFallen != shownFallen) ShowFallen(IsFallen);
        if (uppersHealthBar != null) uppersHealthBar.Value = health;
        if (destroyedText != null && destroyedText.ActiveSelf != IsFallen) destroyedText.SetActive(IsFallen);
    }

    private void ShowFallen(bool fallen)
    {
        shownFallen = fallen;
        mast?.SetActive(!fallen);
        wreck?.SetActive(fallen);
    }

    /// <summary>
    /// Remote call "TakeDamage" from a damage source. Only the client running the attacker may speak for
    /// it, never for the tower's own side; the master client applies it, the others wait for the stream.
    /// </summary>
    [RemoteCall]
    public void TakeDamage(int amount, int objID, RemoteCallInfo info)
    {
        var attackerView = Network.GetView(objID);
        // An attacker who left is dropped with the hit.
        if (attackerView == null || amount < 0 || !Combatants.SentByController(attackerView, info)) return;
        var attacker = attackerView.GameObject;
        if (attacker.CompareTag(Combatants.PlayerTag) && Combatants.TeamOf(attacker) == owner) return;
        // Every client flashes its bar while the tower stands; the hit points are the master's.
        if (health >= 0) upperBarAnim?.Play(ObjectiveHudAnimations.HealthInfoHit, 0, 0f);
        if (!IsMaster || health < 0) return;
        health -= amount;
        FillNetworkStats(attacker);
        if (health >= 0 || destroyed) return;
        destroyed = true;
        World.Events.Raise(new TowerDestroyed(GameObject, owner, attacker));
    }

    /// <summary>A hit made on this client, as if this client had sent it.</summary>
    void ITowerTarget.TakeDamage(int amount, int objID) =>
        TakeDamage(amount, objID, new RemoteCallInfo(Network.LocalPlayer?.ActorNumber ?? 0, Network.LocalPlayer));

    /// <summary>Master client: one tower hit's score to the player behind the attacker, else to the bot.</summary>
    public void FillNetworkStats(GameObject attacker)
    {
        int score = GameBalance.singleton?.ScoreFor1TowerHit ?? 0;
        var player = Combatants.PlayerAttacker(attacker.GetComponent<NetworkView>());
        if (player != null && Network.CurrentRoom?.GetPlayer(player.ActorNumber) != null)
        {
            player.AddScore(score);
            return;
        }
        if (Combatants.IsBot(attacker) && attacker.GetComponent<IBotIdentity>() is { } bot)
            bot.score = unchecked((byte)(bot.score + score));
    }

    public void OnStreamWrite(StreamWriter stream) => stream.Write(health);

    public void OnStreamRead(StreamReader stream)
    {
        int value = stream.ReadInt();
        if (stream.Failed) return;
        health = value;
    }
}
