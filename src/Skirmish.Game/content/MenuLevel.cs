/*
 * Builds the menu scene in code: a 3D backdrop and a canvas of panels tied to one
 * NetworkGameManager. Build creates that manager before the panels, because the helpers bind
 * buttons to its methods and return panels that Build stores in its fields. The login, mode,
 * information and loading panels start inactive, so whoever holds those references has to show
 * them. Backdrop instantiates templates by name, so MatchTemplates and PropTemplates must be
 * registered before Build runs.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Maths;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;
using Skirmish.Game.Settings;
using Skirmish.Game.Character;

namespace Skirmish.Game.Content;

/// <summary>
/// The "Menu" level: long-lived managers, a lit backdrop with two soldiers, the title, the login menu
/// with the name field, the mode menu, the information panel, language buttons and the credits line.
/// </summary>
public static class MenuLevel
{
    /// <summary>
    /// Text and number of the same version. Neither is derived from the other, so change both
    /// together.
    /// </summary>
    public const string ClientVersion = "1.0";
    public const float ClientVersionNumber = 1.0f;
    /// <summary>Lowest client version number this build's menu lets connect, and its text.</summary>
    public const float MinimumVersionNumber = 1.0f;
    public const string MinimumVersion = "1.0";

    // Layout in canvas units (1280 × 720, y down): title 40..180, login panel 230..492 (name field
    // 310..366, log-in button 390..454, chosen server 458..482; server list beside it, x 920..1256), mode menu 200..540 (cards 255..385 and 400..530, centred at
    // x 415 and 865), information panel 560..700. The desktop end-to-end test clicks these places.

    /// <summary>The mode buttons: match name, caption key, description key.</summary>
    public static readonly (string Mode, string Caption, string Info)[] Modes =
    {
        ("TheBalticPVP", "word_modeTeamMatch", "info_modeTeamMatch"),
        ("Training", "word_modeTraining", "info_modeTraining"),
        ("WaveSurvival_COOP", "word_modeSurvivalCoop", "info_modeSurvivalCoop"),
        ("WaveSurvival_Alone", "word_modeSurvivalAlone", "info_modeSurvivalAlone"),
    };

    public static void Build(World w)
    {
        GameContent.CreateManagers(w);
        Backdrop(w);

        var canvas = Ui.Canvas(w, "UI");
        var manager = new GameObject(w, "NetworkGameManager").AddComponent<NetworkGameManager>();
        manager.clientNameGameVersion = ClientVersion;
        manager.clientNumberGameVersion = ClientVersionNumber;
        // The server pair carries the minimum version, not this client's own.
        manager.serverNameGameVersion = MinimumVersion;
        manager.serverNumberGameVersion = MinimumVersionNumber;
        var back = new GameObject(w, "BackKey").AddComponent<BackKeyHandler>();

        Ui.Localized(canvas, "Title", "word_gameTitle", 96f, Ui.Top, new Vector2(0f, 40f), new Vector2(900f, 110f), bold: true)
            .GameObject.AddComponent<Outline>().Color = new Color(0f, 0f, 0f, 0.6f);
        Ui.Localized(canvas, "Tagline", "info_tagline", 22f, Ui.Top, new Vector2(0f, 150f), new Vector2(900f, 30f), color: Ui.Colors.Muted);

        manager.UILoginMenu = LoginMenu(canvas, manager);
        manager.UIGameMenu = GameMenu(canvas, manager);
        manager.UIInfo = InfoPanel(canvas, manager);
        manager.loadingLevelPanel = Ui.Panel(canvas, "Loading", Ui.Center, Vector2.Zero, new Vector2(420f, 90f), Ui.Colors.Panel).GameObject;
        Ui.Localized(manager.loadingLevelPanel, "Caption", "word_loading", 30f, Ui.Center, Vector2.Zero, new Vector2(420f, 90f));
        manager.loadingLevelPanel.SetActive(false);

        LanguageButtons(canvas);
        MatchFlowTemplates.AddToMenu(canvas);
        MenuScreens.Build(canvas, manager);
        var credits = Ui.Label(canvas, "Credits", "", 18f, Ui.BottomLeft, new Vector2(20f, -16f), new Vector2(360f, 26f), TextAnchor.LowerLeft, Ui.Colors.Muted);
        // Pivot (0, 1) is the bottom-left corner, since y grows downwards: the box ends 16 units
        // above the canvas edge, at y 704, and starts at 678.
        credits.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        var dev = credits.GameObject.AddComponent<DevelopersPanel>();
        dev.networkGameManager = manager;
        dev.versionText = credits;
        // Starts at x 110, inside the box of the credits label (20 to 380), so the text there has
        // 90 units before the two overlap.
        Ui.Localized(canvas, "Made by", "word_credits", 18f, Ui.BottomLeft, new Vector2(110f, -16f), new Vector2(420f, 26f), TextAnchor.LowerLeft, Ui.Colors.Muted)
            .GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        // Comes last because SettingsButton moves its panel to the top of the draw order, and a
        // sibling added later would cover it. The back key handler gets the same panel that the
        // button opens.
        back.settingsPanel = SettingsButton(canvas);
    }

    /// <summary>
    /// Child offsets count from the panel's top edge, so canvas positions are sums: the name field
    /// is at 230 + 80 = 310 and the log-in button at 230 + 160 = 390. Moving the panel shifts them
    /// all.
    /// </summary>
    private static GameObject LoginMenu(GameObject canvas, NetworkGameManager manager)
    {
        var panel = Ui.Panel(canvas, "LoginMenu", Ui.Top, new Vector2(0f, 230f), new Vector2(520f, 262f), Ui.Colors.Panel).GameObject;
        Ui.Localized(panel, "NameLabel", "word_playerName", 24f, Ui.Top, new Vector2(0f, 30f), new Vector2(440f, 36f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        var fieldBack = Ui.Panel(panel, "NameField", Ui.Top, new Vector2(0f, 80f), new Vector2(440f, 56f), Ui.Colors.PanelLight, 8f);
        // The background takes the pointer for the whole field, which is why the text and the
        // placeholder lying on it have their raycasts turned off.
        fieldBack.RaycastTarget = true;
        var field = fieldBack.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldBack;
        // 410 inside a 440 field leaves 15 units free on each side. The placeholder uses the same
        // box, so typed text appears exactly where the hint was.
        var text = Ui.Label(fieldBack.GameObject, "Text", "", 28f, Ui.Center, Vector2.Zero, new Vector2(410f, 56f), TextAnchor.MiddleLeft);
        text.RaycastTarget = false;
        var placeholder = Ui.Localized(fieldBack.GameObject, "Placeholder", "word_enterName", 28f, Ui.Center, Vector2.Zero, new Vector2(410f, 56f), TextAnchor.MiddleLeft, Ui.Colors.Muted);
        placeholder.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        fieldBack.GameObject.AddComponent<PlayerNameField>().input = field;
        Ui.Button(panel, "LogInButton", "word_logIn", Ui.Top, new Vector2(0f, 160f), new Vector2(440f, 64f), manager.LogIn, fontSize: 28f);
        // 520 is the panel's own width, so keep the two equal. The panel spans x 380 to 900 and
        // the list begins to the right of it, at 920.
        LanServerListLayout.Build(panel, 520f);
        panel.SetActive(false);
        return panel;
    }

    private static GameObject GameMenu(GameObject canvas, NetworkGameManager manager)
    {
        var menu = Ui.Node(canvas, "GameMenu", Ui.Top, new Vector2(0f, 200f), new Vector2(900f, 340f));
        Ui.Localized(menu, "Caption", "word_chooseMode", 30f, Ui.Top, Vector2.Zero, new Vector2(900f, 40f), bold: true);
        for (int i = 0; i < Modes.Length; i++)
        {
            var (mode, caption, info) = Modes[i];
            // Even indexes go left and odd ones right; the first two form the upper row. Index 3
            // gives (225, 200), which is x 865, y 400 on the canvas. A fifth entry would get
            // (-225, 200) and land on top of index 2, so more modes need a new formula.
            var pos = new Vector2(i % 2 == 0 ? -225f : 225f, i < 2 ? 55f : 200f);
            // Colour follows the row, not the mode name: the survival modes are red because they
            // stand third and fourth in Modes.
            var color = i < 2 ? Ui.Colors.Button : new Color(0.62f, 0.24f, 0.24f, 1f);
            // The mode variable is declared inside the loop body, so each click action keeps its
            // own value.
            var button = Ui.Button(menu, "Mode " + mode, caption, Ui.Top, pos, new Vector2(430f, 130f), () =>
            {
                // The mode has to be set first, because CreateMatch takes no argument that could
                // carry it.
                manager.SetMatchProperties(mode);
                manager.CreateMatch();
            }, color, 28f);
            // Relies on Ui.Button naming its label child "Caption"; under another name the lookup
            // would fail here. The label moves up 22 units to make room for the description below.
            var cap = button.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<RectTransform>()!;
            cap.AnchoredPosition = new Vector2(0f, -22f);
            // The description lies over the button, so it must let the pointer through or clicks
            // on it would miss the card.
            Ui.Localized(button.GameObject, "Info", info, 18f, Ui.Center, new Vector2(0f, 28f), new Vector2(400f, 50f), color: new Color(0.9f, 0.92f, 1f, 0.9f))
                .RaycastTarget = false;
        }
        // How well the training bots play, beside the training card.
        AI.BotDifficultyChoice.Build(menu, new Vector2(535f, 60f));
        menu.SetActive(false);
        return menu;
    }

    private static GameObject InfoPanel(GameObject canvas, NetworkGameManager manager)
    {
        // Clear of the credits line along the bottom edge.
        var panel = Ui.Panel(canvas, "Info", Ui.Bottom, new Vector2(0f, -44f), new Vector2(760f, 140f), Ui.Colors.Panel).GameObject;
        manager.infoText = Ui.Label(panel, "InfoText", "", 22f, Ui.Top, new Vector2(0f, 10f), new Vector2(720f, 76f));
        var retry = Ui.Button(panel, "Button", "word_retry", Ui.Bottom, new Vector2(0f, -12f), new Vector2(260f, 44f), manager.Retry, fontSize: 22f);
        // Hidden separately from the panel, so showing the panel gives the message alone until the
        // button is activated too.
        retry.GameObject.SetActive(false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The settings button under the server info (beside the language buttons it ran into the title), and the settings screen it opens (built last, over the rest).</summary>
    private static GameObject SettingsButton(GameObject canvas)
    {
        var panel = SettingsPanelLayout.Build(canvas);
        Ui.Button(canvas, "Settings", "word_settings", Ui.TopRight, new Vector2(-24f, 186f), new Vector2(150f, 44f), () => panel.SetActive(true), Ui.Colors.ButtonDark, 20f)
            .GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
        // The button joined the canvas after the panel and would draw over it, so the panel is
        // moved to the end again.
        panel.GetComponent<RectTransform>()!.SetAsLastSibling();
        return panel;
    }

    private static void LanguageButtons(GameObject canvas)
    {
        // x is the button's right edge, measured from the canvas's right side. With a width of 150
        // the boxes are 940 to 1090 and 1106 to 1256, 16 units apart.
        foreach (var (lang, key, x) in new[] { ("en", "word_english", -190f), ("ru", "word_russian", -24f) })
        {
            // The click action is left empty; the language code goes to the LanguageSettingButton
            // component instead.
            var button = Ui.Button(canvas, "Language " + lang, key, Ui.TopRight, new Vector2(x, 24f), new Vector2(150f, 44f), () => { }, Color.White, 20f);
            button.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0f);
            button.GameObject.AddComponent<LanguageSettingButton>().lang = lang;
            var caption = button.GameObject.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
            // The button is white, so its caption needs a dark colour to be readable.
            caption.Color = new Color(0.08f, 0.1f, 0.14f);
        }
    }

    /// <summary>A lit corner of the warehouse with a soldier of each side, behind the menu.</summary>
    private static void Backdrop(World w)
    {
        // Reuses the match camera, keeping its field of view and audio listener; just the
        // background colour is replaced.
        var cam = w.Instantiate(MatchTemplates.MatchCamera, new Vector3(0f, 2.2f, -7.5f), Rotation.Euler(8f, 0f, 0f));
        cam.GetComponent<Camera>()!.BackgroundColor = new Color(0.1f, 0.12f, 0.17f);
        w.Instantiate("Sun", Vector3.Zero, Rotation.Euler(45f, -30f, 0f));
        // Boxes are centred on their position: 1 unit high at y -0.5 puts the top at y 0, where
        // the soldiers stand.
        var floor = w.Instantiate("Floor", new Vector3(0f, -0.5f, 0f), Quaternion.Identity);
        floor.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        var wall = w.Instantiate("Wall", new Vector3(0f, 6f, 8f), Quaternion.Identity);
        wall.Transform.LocalScale = new Vector3(40f, 12f, 1f);
        // Heights follow from the sizes: a 1.2 crate rests on the floor at y 0.6, the third one
        // sits on top at 1.2 + 0.6 = 1.8, and the 2.6 high container rests at 1.3.
        foreach (var (pos, yaw, scale) in new[] { (new Vector3(-7.2f, 0.6f, 3f), 20f, 1.2f), (new Vector3(-5.9f, 0.6f, 3.6f), -10f, 1.2f), (new Vector3(-6.6f, 1.8f, 3.3f), 35f, 1.2f), (new Vector3(7.6f, 1.3f, 4.5f), 0f, 2.6f) })
        {
            // A scale above 2 selects the container, whose size is then fixed; for crates the same
            // number is the edge length.
            var crate = w.Instantiate(scale > 2f ? "Container" : "Crate", pos, Rotation.Euler(0f, yaw, 0f));
            crate.Transform.LocalScale = scale > 2f ? new Vector3(5f, 2.6f, 2.6f) : new Vector3(scale, scale, scale);
        }
        // The yaws lie 30 degrees either side of 180, so the two mirror each other while facing
        // the camera's side.
        Soldier(w, new Vector3(-5f, 0f, 1.2f), 150f, SideColors.Blue);
        Soldier(w, new Vector3(5f, 0f, 1.2f), 210f, SideColors.Red);
        var music = new GameObject(w, "Music").AddComponent<AudioSource>();
        music.Clip = AudioClipLibrary.Get("music_menu");
        music.Loop = true;
        music.Group = AudioGroup.Music;
        music.PlayOnAwake = true;
    }

    /// <summary>
    /// Gets an animator and a figure but no collider or control component, so it serves as scenery.
    /// </summary>
    private static void Soldier(World w, Vector3 position, float yaw, Color team)
    {
        var obj = new GameObject(w, "Soldier");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        obj.AddComponent<Animator>().Controller = CharacterAnimatorController.Shared;
        var figure = obj.AddComponent<Figure>();
        figure.Kind = Character.FigureKinds.Humanoid;
        figure.Weapon = Character.FigureWeapons.Rifle;
        figure.TeamColor = team;
    }
}
