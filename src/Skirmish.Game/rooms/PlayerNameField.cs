using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Rooms;

/// <summary>
/// The menu's name field: shows the stored "PlayerName" on start and makes it the nickname; every edit
/// sets the nickname (cleaned by <see cref="PlayerNameRules"/>) and stores the name.
/// </summary>
public sealed class PlayerNameField : Component
{
    public const string PrefsKey = "PlayerName";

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
        Network.NickName = PlayerNameRules.Sanitize(stored, World.Random);
        if (overrideName != null) Store(stored);
    }

    private void OnEdited(string typed)
    {
        Network.NickName = PlayerNameRules.Sanitize(typed, World.Random);
        Store(typed);
    }

    private void Store(string typed)
    {
        World.Prefs.SetString(PrefsKey, typed.Length > PlayerNameRules.MaxLength ? typed[..PlayerNameRules.MaxLength] : typed);
        World.Prefs.Save();
    }
}
