using Skirmish.Engine.Animation;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.UI;
using Skirmish.Game.AI;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Net;
using StreamReader = Skirmish.Net.StreamReader;
using StreamWriter = Skirmish.Net.StreamWriter;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A side's gun controller box, which powers that side's turrets. On the master client the other side
/// standing at it drains its protection level and its own side refills it; at 0 the protection is
/// removed, full again it is activated, each announced on every screen. The state streams from the
/// master client, so a new master carries on from it. Every client shows the side's protection icon
/// on the screen: in the side's colour while on, blinking while the level is short of full, white once off.
/// </summary>
public sealed partial class GunControllerBox : Component, IGunControllerBox, IStreamSync, IZoneListener
{
    /// <summary>Level a character adds or takes per second.</summary>
    public float RatePerSecond = 10f;
    public const string Activated = "activated", Removed = "removed";

    /// <summary>The side whose box this is.</summary>
    public Team owner { get; set; }
    /// <summary>Template of the floating level bar.</summary>
    public string enabledLineUI = "";
    /// <summary>The side's protection icon on the screen; the match HUD's for the box's side when the level sets none.</summary>
    public Image? protectIcon;
    /// <summary>Protection on: the turrets fire.</summary>
    public bool enabledControl { get; set; } = true;
    /// <summary>Protection level, 0 to 100; not clamped, so a step may end a little past either end.</summary>
    public float enabledLine { get; set; } = 100f;

    /// <summary>The icon's colour at start, shown while protection is on.</summary>
    public Color originalColor = Color.White;
    /// <summary>The icon's blinking, on while protection is on and short of full.</summary>
    public Animator? anim;
    /// <summary>The icon's halo, on with its blinking.</summary>
    public Outline? outLine;

    private NetworkView? view;

    private bool IsMaster => view == null || view.IsMine;

    /// <summary>Team number sent with the announcement: 1 for the red side's box, otherwise 2.</summary>
    private int TeamCode => owner == Team.red ? 1 : 2;

    public bool GetEnabledInfo() => enabledControl;

    protected override void Awake() => view = GetComponent<NetworkView>();

    protected override void Start()
    {
        protectIcon ??= ObjectiveHud.FindProtectIcon(World, owner);
        if (protectIcon != null)
        {
            originalColor = protectIcon.Color;
            anim = protectIcon.GetComponent<Animator>();
            outLine = protectIcon.GetComponent<Outline>();
        }
        enabledControl = true;
        enabledLine = 100f;
        if (!string.IsNullOrEmpty(enabledLineUI) && World.Templates.Contains(enabledLineUI))
            World.Instantiate(enabledLineUI).SendMessage(nameof(EnabledLineBar.SetTarget), GameObject);
        else
            World.Log.Warning("<Color=Red><b>Missing</b></Color> PlayerUiPrefab reference on player Prefab.");
        FindMessagePanel();
    }

    protected override void Update()
    {
        if (protectIcon == null) return;
        bool blink = enabledControl && enabledLine < 100f;
        protectIcon.Color = enabledControl ? originalColor : Color.White;
        if (anim != null && anim.Enabled != blink) anim.Enabled = blink;
        if (outLine != null && outLine.Enabled != blink) outLine.Enabled = blink;
    }

    /// <summary>Master client, each physics tick, for every collider standing at the box.</summary>
    public void OnZoneStay(Collider other)
    {
        if (!IsMaster) return;
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (!obj.CompareTag(Combatants.PlayerTag)) return;
        float step = RatePerSecond * World.Time.FixedDeltaTime;
        if (Combatants.TeamOf(obj) == owner && owner != Team.none)
        {
            if (enabledLine < 100f) enabledLine += step;
            else if (!enabledControl) Announce(true);
        }
        else
        {
            if (enabledLine > 0f) enabledLine -= step;
            else if (enabledControl) Announce(false);
        }
    }

    private void Announce(bool on)
    {
        enabledControl = on;
        if (view != null && view.viewID != 0) view.RPC(nameof(ShowMessage), RpcTarget.All, on ? Activated : Removed, TeamCode);
        else ShowMessage(on ? Activated : Removed, TeamCode, default);
    }

    public void OnStreamWrite(StreamWriter stream)
    {
        stream.Write(enabledControl);
        stream.Write(enabledLine);
    }

    public void OnStreamRead(StreamReader stream)
    {
        bool on = stream.ReadBool();
        float line = stream.ReadFloat();
        if (stream.Failed || !float.IsFinite(line)) return;
        enabledControl = on;
        enabledLine = line;
    }
}
