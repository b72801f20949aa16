using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>A moving body driven by the physics tick.</summary>
public sealed class Rigidbody : Component
{
}
