using System.Collections;

namespace Skirmish.Engine.Core;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitInstruction? waiting;
    internal Routine? waitingFor;

    public Component Owner { get; }
    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; internal set; }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }
}
