namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// Marks a component method that other clients may call through the object's network view. Call sites
/// name it with nameof; parameters may be bool, byte, int, float, double, string, Vector3, Quaternion,
/// and an optional trailing <see cref="RemoteCallInfo"/> for the sender; at most eight in all, and it
/// returns nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class RemoteCallAttribute : Attribute;

/// <summary>Who sent the call being run.</summary>
public readonly record struct RemoteCallInfo(int SenderActor, Skirmish.Net.NetPlayer? Sender);
