using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.WorldObjects;

/// <summary>
/// A local (not networked) pool of objects made from one template. Free objects are the inactive ones:
/// a caller places and activates what it gets, and the object deactivates itself when done. The pool
/// only grows, to the most objects ever in use at once.
/// </summary>
public sealed class ObjectPoolingLocal : Component
{
    /// <summary>Every object the pool has made, active or not.</summary>
    public List<GameObject> pooledObjs = new();
    /// <summary>Handed to each new object's <see cref="ObjectWithOwner"/>; none leaves them ownerless.</summary>
    public GameObject? ownerObj;
    /// <summary>Template name of what the pool makes.</summary>
    public string prefabObj = "";
    /// <summary>Parent of new objects; none puts them at the level root.</summary>
    public Transform? objParent;

    /// <summary>Starts a fresh pool of <paramref name="amount"/> objects (none when amount ≤ 0).</summary>
    public void Initialize(string template, int amount, GameObject? owner, Transform? parent)
    {
        pooledObjs = new List<GameObject>(Math.Max(amount, 0));
        prefabObj = template;
        ownerObj = owner;
        objParent = parent;
        for (int i = 0; i < amount; i++) MakeOne();
    }

    /// <summary>
    /// An inactive object of the pool, made anew when all are in use; null only when the template is
    /// unknown.
    /// </summary>
    public GameObject? GetPooledObject()
    {
        for (int i = 0; i < pooledObjs.Count; i++)
        {
            var obj = pooledObjs[i];
            if (!obj.IsDestroyed && !obj.IsDestroyPending && !obj.ActiveInHierarchy) return obj;
        }
        return MakeOne();
    }

    private GameObject? MakeOne()
    {
        if (!World.Templates.Contains(prefabObj))
        {
            World.Log.Warning($"ObjectPoolingLocal on '{Transform.Path}': no template named '{prefabObj}'");
            return null;
        }
        var obj = World.Instantiate(prefabObj, Vector3.Zero, Quaternion.Identity, objParent);
        if (ownerObj != null) obj.GetComponent<ObjectWithOwner>()?.Init(ownerObj);
        obj.SetActive(false);
        pooledObjs.Add(obj);
        return obj;
    }
}
