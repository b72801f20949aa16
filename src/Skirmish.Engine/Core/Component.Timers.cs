using System.Collections;

namespace Skirmish.Engine.Core;

public abstract partial class Component
{
    /// <summary>Calls the parameterless method of that name on this component after delay seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Timers.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the method after delay seconds, then every rate seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), $"repeat rate of '{methodName}' must be positive");
        World.Timers.Schedule(this, methodName, delay, rate);
    }

    public void CancelInvoke() => World.Timers.Cancel(this, null);
    public void CancelInvoke(string methodName) => World.Timers.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Timers.IsScheduled(this, methodName);
    public bool IsInvoking() => World.Timers.IsScheduled(this, null);

    /// <summary>
    /// Runs an iterator as a routine: yield null to wait a frame, <see cref="Wait.Seconds"/> to wait
    /// game time, <see cref="Wait.Until"/> for a condition, or another routine to wait for it to end.
    /// Routines stop when their component is destroyed or its object deactivated.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);
}
