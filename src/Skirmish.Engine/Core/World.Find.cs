/*
 * Looks up scene objects by name, path, tag or component type with a linear scan of the world's
 * object list, so cost grows with the scene and the earliest created match wins. The searches pass
 * over objects that Alive rejects and, unless told otherwise, inactive ones. The list-returning
 * overloads delegate to the ones that fill a caller's list.
 */
namespace Skirmish.Engine.Core;

public sealed partial class World
{
    /// <summary>An active object by name, or by path from a root ("UI/HUD"); null when none.</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        // "UI/HUD" splits at the first slash into root "UI" and remainder "HUD", which the root's
        // transform resolves.
        if (slash >= 0)
        {
            string rootName = nameOrPath[..slash];
            foreach (var obj in objects)
            {
                if (obj.Transform.Parent != null || obj.Name != rootName || !Alive(obj)) continue;
                var found = obj.Transform.Find(nameOrPath[(slash + 1)..]);
                // A miss here moves on to the next root of the same name.
                if (found != null && found.GameObject.ActiveInHierarchy) return found.GameObject;
            }
            return null;
        }
        foreach (var obj in objects)
            if (obj.Name == nameOrPath && Alive(obj) && obj.ActiveInHierarchy) return obj;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in objects)
            if (obj.Tag == tag && Alive(obj) && obj.ActiveInHierarchy) return obj;
        return null;
    }

    /// <summary>Fills results with the active objects of a tag; returns the count.</summary>
    public int FindAllWithTag(string tag, List<GameObject> results)
    {
        // Earlier contents are dropped, so one list can be reused across calls without allocating.
        results.Clear();
        foreach (var obj in objects)
            if (obj.Tag == tag && Alive(obj) && obj.ActiveInHierarchy) results.Add(obj);
        return results.Count;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>First component of type T on an active object.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in objects)
        {
            // includeInactive lifts only the activity test; objects awaiting destruction stay
            // hidden.
            if (!Alive(obj) || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var obj in objects)
        {
            if (!Alive(obj) || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            // One object can add several matches, and disabled components count too.
            foreach (var c in obj.components)
                if (c is T t && !c.IsDestroyed) results.Add(t);
        }
        return results.Count;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Destroy without a delay sets the pending flag at once, hiding the object before the frame
    /// ends; a delayed one stays findable until its time comes.
    /// </summary>
    private static bool Alive(GameObject obj) => !obj.IsDestroyed && !obj.IsDestroyPending;
}
