using Skirmish.Engine.Core;
using Skirmish.Game.Platform;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Character;

/// <summary>The registry of the level's screen panels that other components reach through its singleton.</summary>
public sealed partial class HUD2D : Component
{
    public static HUD2D? singleton => Singleton<HUD2D>.Get();

    public GameObject? deadPanel;
    /// <summary>Panel of objective messages.</summary>
    public GameObject? InGameMessagePanel;
    public BattleLog? battleLog;
    public CoolMSGPanel? coolMsgPanel;

    protected override void Awake() => Singleton<HUD2D>.Set(this);

    protected override void OnDestroy() => Singleton<HUD2D>.Clear(this);
}
