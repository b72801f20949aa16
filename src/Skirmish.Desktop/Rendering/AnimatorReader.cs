using Skirmish.Engine.Animation;

namespace Skirmish.Desktop.Rendering;

/// <summary>Reads animator values without tripping the animator's missing-parameter warnings: absent values read as their default.</summary>
internal static class AnimatorReader
{
    public static float Float(Animator? a, int id, float fallback = 0f) =>
        a != null && a.HasParameter(id) ? a.GetFloat(id) : fallback;

    public static bool Bool(Animator? a, int id, bool fallback = false) =>
        a != null && a.HasParameter(id) ? a.GetBool(id) : fallback;

    /// <summary>Whether a layer plays (or fades into) a state, and how far through it is.</summary>
    public static bool InState(Animator? a, int layer, int stateHash, out float normalizedTime)
    {
        normalizedTime = 0f;
        if (a == null || layer >= a.LayerCount) return false;
        var next = a.GetNextState(layer);
        if (next.IsName(stateHash))
        {
            normalizedTime = next.NormalizedTime;
            return true;
        }
        var current = a.GetCurrentState(layer);
        if (!current.IsName(stateHash)) return false;
        normalizedTime = current.NormalizedTime;
        return true;
    }
}
