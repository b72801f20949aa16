namespace Skirmish.Engine.Core;

/// <summary>Whether a message must find a receiver.</summary>
public enum MessageOptions { RequireReceiver, DontRequireReceiver }

public sealed partial class GameObject
{
    /// <summary>
    /// Calls the method of that name on every component of this object that has one: the one-parameter
    /// form when the argument fits it, else the parameterless form. Returns whether any ran; with
    /// <see cref="MessageOptions.RequireReceiver"/> a miss is logged as an error naming object and method.
    /// </summary>
    public bool SendMessage(string method, object? argument = null, MessageOptions options = MessageOptions.RequireReceiver)
    {
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var methods = c.TypeInfo.MethodsNamed(method);
            System.Reflection.MethodInfo? pick = null;
            foreach (var m in methods)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && (argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument))) { pick = m; break; }
            }
            if (pick == null)
                foreach (var m in methods)
                    if (m.GetParameters().Length == 0) { pick = m; break; }
            if (pick == null) continue;
            received = true;
            var args = pick.GetParameters().Length == 1 ? new[] { argument } : null;
            try { pick.Invoke(c, args); }
            catch (System.Reflection.TargetInvocationException e) { World.ReportException(c, method, e.InnerException ?? e); }
        }
        if (!received && options == MessageOptions.RequireReceiver)
            World.Log.Error($"SendMessage {method} has no receiver on object '{Transform.Path}'");
        return received;
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null, MessageOptions options = MessageOptions.DontRequireReceiver)
    {
        bool any = SendMessage(method, argument, MessageOptions.DontRequireReceiver);
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.BroadcastMessage(method, argument, MessageOptions.DontRequireReceiver);
        }
        if (!any && options == MessageOptions.RequireReceiver && GetComponentInChildren<Component>(true) == null)
            World.Log.Error($"BroadcastMessage {method} has no receiver on object '{Transform.Path}'");
    }
}
