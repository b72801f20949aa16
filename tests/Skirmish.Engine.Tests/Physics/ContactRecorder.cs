using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision call its object receives, as "enter Other".</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Calls = new();
    public Collision? LastCollision;
    public System.Numerics.Vector3 LastNormal;
    /// <summary>Runs inside OnTriggerEnter, for tests that change the scene during the calls.</summary>
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Calls.Add("hit " + collision.Collider.Name);
        LastCollision = collision;
        LastNormal = collision.Normal;
    }

    protected internal override void OnCollisionExit(Collision collision) => Calls.Add("unhit " + collision.Collider.Name);
}
