using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    /// <summary>
    /// Step aside from other agents closer than the sum of both radii (only while this agent moves its
    /// own object; a character moved by its body leaves that to physics).
    /// </summary>
    public bool AvoidOtherAgents { get; set; } = true;

    private void SeparateFromOthers()
    {
        if (!AvoidOtherAgents || !UpdatePosition || onLink || node < 0) return;
        var agents = Nav.ActiveAgents;
        var push = Vector3.Zero;
        bool after = false;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this) { after = true; continue; }
            if (other.node < 0 || other.onLink) continue;
            float dx = position.X - other.position.X, dz = position.Z - other.position.Z;
            if (MathF.Abs(position.Y - other.position.Y) > MathF.Max(Height, other.Height)) continue;
            float reach = Radius + other.Radius;
            float d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach) continue;
            float d = MathF.Sqrt(d2);
            // Two agents on the very same spot: the later one steps east, so runs stay the same.
            var away = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : (after ? Vector3.UnitX : -Vector3.UnitX);
            push += away * ((reach - d) * 0.5f);
        }
        if (push == Vector3.Zero) return;
        float most = Radius * 0.25f;
        if (push.LengthSquared() > most * most) push = Vector3.Normalize(push) * most;
        position = Nav.Grid.MoveAlong(node, position, position + push, out node);
    }
}
