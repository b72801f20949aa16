using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Character;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Content;

/// <summary>
/// What every match level carries besides its geometry: the in-room manager, the in-match menu, the screen
/// HUD registry with the battle log and praise panel, a leave button, the auto-leave panel, the
/// player's sticks, buttons and gauges, and the team choice and death panels; and the
/// match camera that follows the local player's character.
/// </summary>
public static class MatchTemplates
{
    public const string Systems = "MatchSystems";
    public const string MatchCamera = "MatchCamera";

    public static void Register(TemplateRegistry registry)
    {
        registry.Register(MatchCamera, w =>
        {
            var obj = new GameObject(w, "Main Camera") { Tag = Camera.MainCameraTag };
            var cam = obj.AddComponent<Camera>();
            cam.FieldOfView = 55f;
            cam.BackgroundColor = new Color(0.12f, 0.14f, 0.19f);
            obj.AddComponent<AudioListener>();
            obj.AddComponent<SmoothFollow>();
            return obj;
        });
        registry.Register(Systems, Build);
    }

    private static GameObject Build(World w)
    {
        var root = new GameObject(w, "Match");
        var manager = root.AddComponent<GameManager>();

        var canvas = Ui.Canvas(w, "UI", sortOrder: 10);
        canvas.Transform.SetParent(root.Transform, false);
        var hud = canvas.AddComponent<HUD2D>();

        var logObj = Ui.Node(canvas, "BattleLog", Ui.TopLeft, new Vector2(24f, 80f), new Vector2(520f, 300f));
        var layout = logObj.AddComponent<VerticalLayout>();
        layout.Spacing = 4f;
        layout.DefaultChildSize = 30f;
        // Each row keeps its own width, fitted to its line.
        layout.ControlChildSize = false;
        logObj.AddComponent<NetworkView>();
        hud.battleLog = logObj.AddComponent<BattleLog>();

        var praise = Ui.Node(canvas, "CoolMsgPanel", Ui.Top, new Vector2(0f, 140f), new Vector2(600f, 80f));
        praise.AddComponent<NetworkView>();
        praise.AddComponent<AudioSource>().Clip = AudioClipLibrary.Get("ui_praise");
        var panel = praise.AddComponent<CoolMSGPanel>();
        var banners = new List<GameObject>();
        foreach (var (name, text) in new[] { ("Banner Nice", "NICE SHOT!"), ("Banner Great", "GREAT KILL!"), ("Banner Awesome", "AWESOME!") })
        {
            var label = Ui.Label(praise, name, text, 44f, Ui.Center, Vector2.Zero, new Vector2(600f, 80f), color: new Color(1f, 0.85f, 0.3f), bold: true);
            label.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.8f);
            label.GameObject.AddComponent<HideAfter>().seconds = 2f;
            label.GameObject.SetActive(false);
            banners.Add(label.GameObject);
        }
        panel.msgs = banners.ToArray();
        hud.coolMsgPanel = panel;

        var message = Ui.Node(canvas, "InGameMessagePanel", Ui.Top, new Vector2(0f, 220f), new Vector2(700f, 60f));
        message.SetActive(false);
        hud.InGameMessagePanel = message;

        var leave = Ui.Button(canvas, "LeaveButton", "word_leave", Ui.TopRight, new Vector2(-24f, 24f), new Vector2(150f, 52f),
            manager.LeaveRoom, Ui.Colors.ButtonDark, 22f).GameObject;
        leave.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        leave.AddComponent<OverheadKeepOut>();

        // The player's controls and gauges, then the panels that cover them when they show.
        manager.DamageHUD = MatchHudLayout.Build(canvas);
        RespawnPanelLayout.Build(canvas);
        hud.deadPanel = DeadPanelLayout.Build(canvas);
        // An announcement during a death steps below the death panel instead of under it.
        message.AddComponent<StayBelow>().above = hud.deadPanel.GetComponent<RectTransform>();
        // Round clock, scores, messages, scoreboard and the end panel with its auto-leave counter.
        MatchFlowTemplates.AddTo(canvas);

        var help = Ui.Label(canvas, "Help", "", 16f, Ui.BottomRight, new Vector2(-16f, -12f), new Vector2(260f, 24f), TextAnchor.LowerRight, Ui.Colors.Muted);
        help.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 1f);
        help.GameObject.AddComponent<Skirmish.Game.Settings.HelpKeyText>();
        help.GameObject.AddComponent<OverheadKeepOut>();
        // Muted words over a bright floor: the outline keeps them readable.
        help.GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.6f);
        // The back key opens the in-match menu; it covers everything else.
        var menu = InMatchMenuLayout.Build(canvas);
        menu.settingsPanel = SettingsPanelLayout.Build(canvas);
        menu.settingsPanel.GetComponent<RectTransform>()!.SiblingOrder = InMatchMenuLayout.DrawOrder;
        return root;
    }
}
