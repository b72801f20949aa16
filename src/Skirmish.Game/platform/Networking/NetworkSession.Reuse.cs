using Skirmish.Engine.Core;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

public sealed partial class NetworkSession
{
    // Hidden copies of reusable templates that went, by template name, for the next creation of each.
    private readonly Dictionary<string, Stack<GameObject>> retired = new(StringComparer.Ordinal);

    /// <summary>Keeps a reusable copy hidden instead of destroying it; false for any other.</summary>
    private bool Retire(NetworkView view)
    {
        if (!view.reusable || view.record is not { } record || view.GameObject.IsDestroyPending) return false;
        var obj = view.GameObject;
        views.Remove(view.viewID);
        view.Unbind();
        obj.SetActive(false);
        KeepRoomFor(record.TemplateName).Push(obj);
        return true;
    }

    /// <summary>The kept copies of a template, made as its first copy is built so putting one away later allocates nothing.</summary>
    private Stack<GameObject> KeepRoomFor(string template)
    {
        if (!retired.TryGetValue(template, out var kept)) retired[template] = kept = new Stack<GameObject>(8);
        return kept;
    }

    /// <summary>A kept copy of the record's template made into the record's object, or null when none is kept.</summary>
    private GameObject? Reuse(NetObject record)
    {
        if (!retired.TryGetValue(record.TemplateName, out var kept)) return null;
        while (kept.Count > 0)
        {
            var obj = kept.Pop();
            // A level that ended took its copies with it.
            if (obj.IsDestroyed || obj.IsDestroyPending || obj.GetComponent<NetworkView>() is not { } view) continue;
            obj.Transform.SetPositionAndRotation(record.Position, record.Rotation);
            view.Bind(this, record);
            views[record.ViewId] = view;
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is IReusable r && !components[i].IsDestroyed) r.OnReuse();
            obj.SetActive(true);
            return obj;
        }
        return null;
    }
}
