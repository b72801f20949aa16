using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Rooms;

/// <summary>
/// The menu's name field: shows the stored "PlayerName" on start and makes it the nickname; every edit
/// sets the nickname (cleaned by <see cref="PlayerNameRules"/>) and stores the name. A player who gives
/// no name plays under one made up once and kept, not a new one at every start or keystroke.
/// </summary>
public sealed class PlayerNameField : Component
{
    public const string PrefsKey = "PlayerName";
    /// <summary>Where the name made up for a player who gives none is kept.</summary>
    public const string MadeUpKey = "MadeUpPlayerName";

    public InputField? input;

    protected override void Start()
    {
        input ??= GetComponent<InputField>();
        string stored = World.Prefs.GetString(PrefsKey, "");
        var overrideName = World.Singletons.Get<NickNameOverride>();
        if (overrideName != null) stored = overrideName.Name;
        if (input != null)
        {
            input.CharacterLimit = PlayerNameRules.MaxLength;
            input.SetTextWithoutNotify(stored);
            input.OnValueChanged.AddListener(OnEdited);
        }
        Network.NickName = NameFor(stored);
        if (overrideName != null) Store(stored);
    }

    private void OnEdited(string typed)
    {
        Network.NickName = NameFor(typed);
        Store(typed);
    }

    private string NameFor(string typed)
    {
        if (PlayerNameRules.Clean(typed) is { } name) return name;
        if (PlayerNameRules.Clean(World.Prefs.GetString(MadeUpKey, "")) is { } kept) return kept;
        string madeUp = PlayerNameRules.Generated(World.Random);
        World.Prefs.SetString(MadeUpKey, madeUp);
        World.Prefs.Save();
        return madeUp;
    }

    private void Store(string typed)
    {
        World.Prefs.SetString(PrefsKey, typed.Length > PlayerNameRules.MaxLength ? typed[..PlayerNameRules.MaxLength] : typed);
        World.Prefs.Save();
    }
}
