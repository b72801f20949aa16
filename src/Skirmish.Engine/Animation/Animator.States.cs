namespace Skirmish.Engine.Animation;

public sealed partial class Animator
{
    private const int MissingStateKey = 0x4000_000B;
    private const int MissingLayerKey = 0x5000_000D;

    /// <summary>
    /// Jumps straight to a state, ending any cross-fade; takes effect at once. Layer −1 picks the first
    /// layer that has the state. Normalized time 0 plays from the start.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!ResolveState(stateName, ref layer, out var state)) return;
        ref var p = ref playback[layer];
        float time = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        bool entered = false;
        if (p.Next >= 0)
        {
            int cancelled = p.Next;
            p.Next = -1;
            p.Elapsed = p.Duration = 0f;
            if (cancelled != state.Index) RaiseExited(layer, cancelled);
            else entered = true;   // it was already announced when its fade began
        }
        if (p.Current != state.Index)
        {
            RaiseExited(layer, p.Current);
            p.Current = state.Index;
            if (!entered) RaiseEntered(layer, state.Index);
        }
        p.CurrentTime = time;
    }

    /// <summary>
    /// Cross-fades from what the layer plays now into a state over <paramref name="durationSeconds"/>.
    /// Layer −1 picks the first layer that has the state.
    /// </summary>
    public void CrossFade(string stateName, float durationSeconds, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!ResolveState(stateName, ref layer, out var state)) return;
        float duration = float.IsFinite(durationSeconds) ? MathF.Max(0f, durationSeconds) : 0f;
        float offset = float.IsFinite(normalizedTimeOffset) ? MathF.Max(0f, normalizedTimeOffset) : 0f;
        BeginTransition(layer, state.Index, duration, offset);
    }

    /// <summary>What the layer plays now (the source state while cross-fading); empty without a controller or for a bad layer.</summary>
    public AnimatorStateInfo GetCurrentState(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var p = ref playback[layer];
        return new AnimatorStateInfo(controller!.Layers[layer].States[p.Current], p.CurrentTime);
    }

    /// <summary>The state being faded in, or empty when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextState(int layer)
    {
        if (!ValidLayer(layer)) return default;
        ref var p = ref playback[layer];
        return p.Next < 0 ? default : new AnimatorStateInfo(controller!.Layers[layer].States[p.Next], p.NextTime);
    }

    /// <summary>Whether the layer is cross-fading between two states.</summary>
    public bool IsInTransition(int layer) => ValidLayer(layer) && playback[layer].Next >= 0;

    /// <summary>How far the cross-fade is, 0 (all current) to 1 (all next); 0 outside a transition.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (!ValidLayer(layer)) return 0f;
        ref var p = ref playback[layer];
        if (p.Next < 0) return 0f;
        return p.Duration <= 0f ? 1f : Math.Clamp(p.Elapsed / p.Duration, 0f, 1f);
    }

    /// <summary>Index of the layer with that name, or −1.</summary>
    public int GetLayerIndex(string name) => controller?.IndexOfLayer(name) ?? -1;

    public float GetLayerWeight(int layer) => ValidLayer(layer) ? playback[layer].Weight : 0f;

    /// <summary>How much a layer counts over the ones below it, 0 to 1; the base layer stays at 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!ValidLayer(layer) || layer == 0) return;
        playback[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    private bool ResolveState(string stateName, ref int layer, out AnimatorState state)
    {
        state = null!;
        if (controller == null)
        {
            if (FirstWarning(MissingStateKey)) Warn($"cannot play '{stateName}': no controller");
            return false;
        }
        if (layer < 0)
        {
            for (int l = 0; l < controller.Layers.Count; l++)
            {
                var found = controller.Layers[l].FindState(stateName);
                if (found != null) { layer = l; state = found; return true; }
            }
        }
        else if (ValidLayer(layer))
        {
            var found = controller.Layers[layer].FindState(stateName);
            if (found != null) { state = found; return true; }
        }
        else return false;
        if (FirstWarning(MissingStateKey ^ StringToHash(stateName)))
            Warn($"no state '{stateName}'{(layer >= 0 ? $" on layer {layer}" : "")} in controller '{controller.Name}'");
        return false;
    }

    private bool ValidLayer(int layer)
    {
        if ((uint)layer < (uint)playback.Length) return true;
        if (controller != null && FirstWarning(MissingLayerKey ^ layer))
            Warn($"no layer {layer} in controller '{controller.Name}' ({playback.Length} layers)");
        return false;
    }

    private void RaiseEntered(int layer, int state) =>
        StateEntered?.Invoke(new AnimatorStateEvent(this, layer, controller!.Layers[layer].States[state]));

    private void RaiseExited(int layer, int state) =>
        StateExited?.Invoke(new AnimatorStateEvent(this, layer, controller!.Layers[layer].States[state]));
}
