namespace Skirmish.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Advances every layer by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), runs at
    /// most one transition per layer, then computes root motion. The world calls it each late frame tick
    /// unless <see cref="UpdateMode"/> is Manual.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (controller == null || !float.IsFinite(deltaTime) || deltaTime < 0f) return;
        float scaled = deltaTime * speed;
        for (int l = 0; l < playback.Length; l++) StepLayer(l, scaled);
        ComputeRootMotion(deltaTime, scaled);
    }

    private void StepLayer(int l, float dt)
    {
        var layer = controller!.Layers[l];
        ref var p = ref playback[l];
        var current = layer.States[p.Current];
        float before = p.CurrentTime;
        p.CurrentTime += dt * Rate(current);
        if (p.Next >= 0)
        {
            float nextBefore = p.NextTime;
            p.NextTime += dt * Rate(layer.States[p.Next]);
            p.Elapsed += dt;
            if (p.Elapsed >= p.Duration)
            {
                CompleteTransition(l);
                before = nextBefore;   // exit times of the state just reached count from its own clock
            }
        }

        // Any-state transitions come first and may cut into a cross-fade: death must not wait.
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            int dest = t.Destination.Index;
            if (dest == p.Next) continue;
            if (dest == p.Current && p.Next < 0 && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t);
            return;
        }

        if (p.Next >= 0) return;
        current = layer.States[p.Current];
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime && !ExitReached(current, before, p.CurrentTime, t.ExitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Fire(l, t);
            return;
        }
    }

    /// <summary>Normalized time per second of a state at speed 1.</summary>
    private float Rate(AnimatorState s)
    {
        float rate = s.Speed / s.Length;
        if (s.SpeedParameterIndex >= 0) rate *= MathF.Max(0f, values[s.SpeedParameterIndex].Float);
        return rate;
    }

    /// <summary>
    /// A looping state passes its exit time once per play (0.8 fires at 0.8, 1.8, 2.8 …); a non-looping
    /// state stays past it, so a transition that waits for a condition too can still fire later.
    /// </summary>
    private static bool ExitReached(AnimatorState s, float before, float now, float exit)
    {
        if (!s.Loop || exit >= 1f && now < 1f) return now >= exit;
        float e = exit >= 1f ? exit - MathF.Floor(exit) : exit;
        return MathF.Floor(before - e) < MathF.Floor(now - e) && now >= exit;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            ref var v = ref values[c.ParameterIndex];
            bool isInt = controller!.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Int;
            float number = isInt ? v.Int : v.Float;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Greater => number > c.Threshold,
                AnimatorConditionMode.Less => number < c.Threshold,
                AnimatorConditionMode.Equal => v.Int == (int)MathF.Round(c.Threshold),
                AnimatorConditionMode.NotEqual => v.Int != (int)MathF.Round(c.Threshold),
                AnimatorConditionMode.True or AnimatorConditionMode.Trigger => v.Bool,
                AnimatorConditionMode.False => !v.Bool,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(int l, AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Mode == AnimatorConditionMode.Trigger) values[conditions[i].ParameterIndex].Bool = false;
        BeginTransition(l, t.Destination.Index, t.Duration, t.Offset);
    }

    private void BeginTransition(int l, int dest, float duration, float offset)
    {
        ref var p = ref playback[l];
        // A new transition during a cross-fade settles the old one first, so states never stack.
        if (p.Next >= 0) CompleteTransition(l);
        if (duration <= 0f)
        {
            if (p.Current != dest)
            {
                RaiseExited(l, p.Current);
                p.Current = dest;
                RaiseEntered(l, dest);
            }
            else
            {
                RaiseExited(l, dest);
                RaiseEntered(l, dest);
            }
            p.CurrentTime = offset;
            return;
        }
        p.Next = dest;
        p.NextTime = offset;
        p.Elapsed = 0f;
        p.Duration = duration;
        RaiseEntered(l, dest);
    }

    private void CompleteTransition(int l)
    {
        ref var p = ref playback[l];
        int from = p.Current;
        p.Current = p.Next;
        p.CurrentTime = p.NextTime;
        p.Next = -1;
        p.Elapsed = p.Duration = 0f;
        RaiseExited(l, from);
    }
}
