using Skirmish.Engine.Content;
using Skirmish.Engine.Core;
using Skirmish.Game.Content;

namespace Skirmish.Game.Settings;

/// <summary>The menu's build settings from data/menu.json: page addresses, the advertising key, the news.</summary>
public sealed record MenuSettings
{
    public const string FileName = "menu.json";

    [DataRequired] public Pages pages { get; init; } = new();
    public string adsAppId { get; init; } = "";
    [DataRequired] public NewsTexts news { get; init; } = new();

    /// <summary>The addresses the page buttons open; only http and https addresses are taken.</summary>
    public sealed record Pages : IRecordCheck
    {
        [DataRequired] public string facebook { get; init; } = "";
        [DataRequired] public string vk { get; init; } = "";
        [DataRequired] public string youtube { get; init; } = "";
        [DataRequired] public string youtubeTutorial { get; init; } = "";
        [DataRequired] public string instagram { get; init; } = "";

        public void Check(RecordFaults faults)
        {
            foreach (var (name, url) in new[] { ("facebook", facebook), ("vk", vk), ("youtube", youtube), ("youtubeTutorial", youtubeTutorial), ("instagram", instagram) })
                if (!IsWebAddress(url)) faults.Add(name, $"\"{url}\" is not an http or https address");
        }
    }

    /// <summary>The news panel's text in each language.</summary>
    public sealed record NewsTexts
    {
        [DataRequired] public string en { get; init; } = "";
        [DataRequired] public string ru { get; init; } = "";
    }

    /// <summary>The news in a language: Russian for "ru", English otherwise.</summary>
    public string News(string lang) => lang == "ru" ? news.ru : news.en;

    /// <summary>Reads and checks the file; every fault names the file, the entry and the field.</summary>
    public static MenuSettings Load(World world) => GameData.Read<MenuSettings>(world, FileName);

    /// <summary>An absolute http or https address: nothing else is handed to the system's opener.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
