using Skirmish.Engine.Core;

namespace Skirmish.Game.Platform;

/// <summary>
/// Per-world singleton slots. Each client world has its own, so two clients in one process never share
/// a profile or a game manager; outside any tick the slot reads as empty.
/// </summary>
public static class Singleton<T> where T : class
{
    public static T? Get() => World.CurrentOrNull?.Singletons.Get<T>();

    public static void Set(T? value) => World.Current.Singletons.Set(value);

    /// <summary>Empties the slot if it still holds that instance.</summary>
    public static void Clear(T value) => World.CurrentOrNull?.Singletons.ClearIf(value);

    /// <summary>
    /// The long-lived singleton rule: the first instance takes the slot and survives level loads; a later
    /// copy destroys its own object. Returns whether this instance is the one.
    /// </summary>
    public static bool ClaimSurvivor(T instance, Component component)
    {
        var existing = Get();
        if (existing != null && !ReferenceEquals(existing, instance))
        {
            component.World.Destroy(component.GameObject);
            return false;
        }
        Set(instance);
        component.GameObject.DontDestroyOnLoad();
        return true;
    }
}
