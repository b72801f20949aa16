using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Game.Character;
using Skirmish.Game.Combat;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Rooms;
using Skirmish.Game.Screens;

namespace Skirmish.Game.Tests.Combat;

/// <summary>Sorts a test character into local player, remote copy or bot, by the controller's rule.</summary>
public sealed class TestClassifier : Component
{
    protected override void Awake()
    {
        var control = GetComponent<ThirdPersonUserControl>();
        var view = GetComponent<NetworkView>();
        if (control == null || view == null) return;
        if (view.CreatorActorNr != 0 && !view.OwnershipWasTransferred) control.isLocalPlayer = view.IsMine;
        else control.isBot = true;
    }
}

/// <summary>Records what health writes on the death panel.</summary>
public sealed class TestDeadPanel : Component, IDeadPanel
{
    public string KillerName = "";
    public int Time = -1;

    public void SetProperties(string name, int time)
    {
        KillerName = name;
        Time = time;
    }
}

/// <summary>Records the damage-direction notifications.</summary>
public sealed class TestIndicator : Component, IDamageIndicator
{
    public readonly List<float> Damages = new();
    public readonly List<Vector3> Indicators = new();
    public int Deaths;

    protected override void Awake() => DamageIndicators.Listen(World, this);

    public void OnDamage(float amount, GameObject sender) => Damages.Add(amount);
    public void CreateIndicator(Vector3 position, GameObject sender) => Indicators.Add(position);
    public void OnPlayerDied() => Deaths++;
}

/// <summary>A monster that only counts the damage it is sent.</summary>
public sealed class TestMonster : Component, IMonsterTarget
{
    public Team Captured;
    public readonly List<int> Hits = new();

    public Team CaptureOwner => Captured;

    [RemoteCall]
    public void TakeDamage(int amount) => Hits.Add(amount);
}

/// <summary>A tower that only counts the damage it is sent.</summary>
public sealed class TestTower : Component, ITowerTarget
{
    public Team owner;
    public readonly List<int> Hits = new();

    public Team Owner => owner;

    [RemoteCall]
    public void TakeDamage(int amount, int objID) => Hits.Add(amount);
}
