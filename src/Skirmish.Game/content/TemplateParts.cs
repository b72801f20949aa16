using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Game.Content;

/// <summary>
/// Puts an object made from a data template under another object: effects whose look is data
/// (templates/effects.json) mounted on the objects the code builds.
/// </summary>
public static class TemplateParts
{
    /// <summary>
    /// Makes the template under parent at localPosition (parent's space), named name when given. The
    /// template keeps its own "active" state, so a hidden effect waits hidden until its owner shows it.
    /// </summary>
    public static GameObject Attach(string template, Transform parent, Vector3 localPosition = default, string? name = null)
    {
        var obj = parent.GameObject.World.Instantiate(template);
        if (name != null) obj.Name = name;
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
