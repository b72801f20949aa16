using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>
/// The remote-callable methods of one component type, found once. A method with an unsupported
/// parameter type fails loudly when its type is first used, so a typo never waits for a live match.
/// Each method gets a typed invoker once, so running a call allocates nothing.
/// </summary>
internal sealed class RemoteCallTable
{
    /// <summary>One overload: the argument kinds it takes (the trailing sender info not counted) and its invoker.</summary>
    internal sealed record Entry(MethodInfo Method, NetValueKind[] Kinds, RemoteInvoker Invoker);

    private static readonly ConcurrentDictionary<Type, RemoteCallTable> cache = new();
    private readonly Dictionary<string, List<Entry>> byName = new(StringComparer.Ordinal);

    public static RemoteCallTable For(Type type) => cache.GetOrAdd(type, t => new RemoteCallTable(t));

    private RemoteCallTable(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.GetCustomAttribute<RemoteCallAttribute>() == null) continue;
            var ps = m.GetParameters();
            bool wantsInfo = ps.Length > 0 && ps[^1].ParameterType == typeof(RemoteCallInfo);
            int n = wantsInfo ? ps.Length - 1 : ps.Length;
            var kinds = new NetValueKind[n];
            for (int i = 0; i < n; i++)
                kinds[i] = KindOf(ps[i].ParameterType)
                    ?? throw new InvalidOperationException($"remote call {type.Name}.{m.Name}: parameter '{ps[i].Name}' has unsupported type {ps[i].ParameterType.Name}");
            if (!byName.TryGetValue(m.Name, out var list)) byName[m.Name] = list = new List<Entry>();
            list.Add(new Entry(m, kinds, RemoteInvoker.Create(type, m)));
        }
    }

    public bool Has(string name) => byName.ContainsKey(name);

    /// <summary>The overload whose parameters match the argument kinds exactly, or null.</summary>
    public Entry? Find(string name, ReadOnlySpan<NetValue> args)
    {
        if (!byName.TryGetValue(name, out var list)) return null;
        foreach (var e in list)
        {
            if (e.Kinds.Length != args.Length) continue;
            bool ok = true;
            for (int i = 0; i < args.Length && ok; i++) ok = Accepts(e.Kinds[i], args[i]);
            if (ok) return e;
        }
        return null;
    }

    private static bool Accepts(NetValueKind kind, NetValue value) =>
        value.Kind == kind || (kind == NetValueKind.String && value.IsNull);

    private static NetValueKind? KindOf(Type t)
    {
        if (t == typeof(bool)) return NetValueKind.Bool;
        if (t == typeof(byte)) return NetValueKind.Byte;
        if (t == typeof(int)) return NetValueKind.Int;
        if (t == typeof(float)) return NetValueKind.Float;
        if (t == typeof(double)) return NetValueKind.Double;
        if (t == typeof(string)) return NetValueKind.String;
        if (t == typeof(Vector3)) return NetValueKind.Vector3;
        if (t == typeof(Quaternion)) return NetValueKind.Quaternion;
        return null;
    }
}
