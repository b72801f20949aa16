using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Game.Platform.Networking;

namespace Skirmish.Game.Screens;

/// <summary>Shows one of the prepared praise banners, with a sound, to a player who made a kill.</summary>
public sealed partial class CoolMSGPanel : Component
{
    /// <summary>The prepared banners; each hides itself after its own time.</summary>
    public GameObject[] msgs = Array.Empty<GameObject>();

    [RemoteCall]
    public void ShowMSG()
    {
        GetComponent<AudioSource>()?.Play();
        if (msgs.Length == 0) return;
        int index = World.Random.Range(0, msgs.Length);
        var pick = msgs[index];
        if (pick != null && !pick.ActiveSelf)
        {
            pick.SetActive(true);
            return;
        }
        foreach (var m in msgs)
        {
            if (m != null && !m.ActiveSelf)
            {
                m.SetActive(true);
                return;
            }
        }
    }
}
