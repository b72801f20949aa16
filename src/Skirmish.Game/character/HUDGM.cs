using Skirmish.Engine.Core;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform;

namespace Skirmish.Game.Character;

/// <summary>A hidden panel with an attempts text and a restart button; nothing in the match writes or presses them yet.</summary>
public sealed class HUDGM : Component
{
    public static HUDGM? singleton => Singleton<HUDGM>.Get();

    public Text? attemptsText;
    public Button? restart;

    protected override void Awake()
    {
        Singleton<HUDGM>.Set(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Singleton<HUDGM>.Clear(this);
}
