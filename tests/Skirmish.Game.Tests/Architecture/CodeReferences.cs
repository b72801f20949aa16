using System.Reflection;
using System.Reflection.Emit;

namespace Skirmish.Game.Tests.Architecture;

/// <summary>
/// The game's types and the types each one uses: in its signatures, its fields and the instructions of
/// its method bodies (lambdas and iterators included, as the compiler's nested types). Read from the
/// built assembly, so a fully written-out name counts as much as a using line.
/// </summary>
public static class CodeReferences
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static Assembly Game => typeof(Skirmish.Game.Combat.Health).Assembly;

    /// <summary>The namespace a type is written in: nested types count as their outermost type's.</summary>
    public static string NamespaceOf(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t.Namespace ?? "";
    }

    /// <summary>Whether a namespace is <paramref name="part"/> or one of its sub-namespaces (Progression.Shop is Progression's).</summary>
    public static bool IsWithin(string ns, string part) =>
        ns.StartsWith(part, StringComparison.Ordinal) && (ns.Length == part.Length || ns[part.Length] == '.');

    /// <summary>Every type of its own assembly that <paramref name="type"/> (with its nested types) uses, itself excluded.</summary>
    public static HashSet<Type> UsedBy(Type type)
    {
        var used = new HashSet<Type>();
        foreach (var t in WithNested(type)) Collect(t, used);
        // The compiler's own helpers (switch tables, fixed buffers) have no namespace and are nobody's.
        used.RemoveWhere(u => u.Assembly != type.Assembly || Outermost(u) == type || NamespaceOf(u) == "");
        return used;
    }

    /// <summary>
    /// Ways back to <paramref name="type"/>: searching breadth-first through what it uses, then what
    /// those use, each path from it to a type that uses it again ("A -> B -> A").
    /// </summary>
    public static List<string> CyclesThrough(Type type)
    {
        var cameFrom = new Dictionary<Type, Type?> { [type] = null };
        var queue = new Queue<Type>();
        var cycles = new List<string>();
        queue.Enqueue(type);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            foreach (var used in UsedBy(t))
            {
                var u = Outermost(used);
                if (u == type)
                {
                    var path = new List<string> { type.Name };
                    for (Type? p = t; p != null; p = cameFrom[p]) path.Add(p.Name);
                    path.Reverse();
                    cycles.Add(string.Join(" -> ", path));
                }
                else if (cameFrom.TryAdd(u, t)) queue.Enqueue(u);
            }
        }
        return cycles;
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private static IEnumerable<Type> WithNested(Type t)
    {
        yield return t;
        foreach (var n in t.GetNestedTypes(All))
            foreach (var m in WithNested(n)) yield return m;
    }

    private static void Collect(Type t, HashSet<Type> used)
    {
        Add(t.BaseType, used);
        foreach (var i in t.GetInterfaces()) Add(i, used);
        foreach (var f in t.GetFields(All)) Add(f.FieldType, used);
        foreach (var p in t.GetProperties(All)) Add(p.PropertyType, used);
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType, used);
            foreach (var p in m.GetParameters()) Add(p.ParameterType, used);
            Body(m, used);
        }
    }

    private static void Add(Type? t, HashSet<Type> used)
    {
        if (t == null) return;
        if (t.HasElementType)
        {
            Add(t.GetElementType(), used);
            return;
        }
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (var a in t.GetGenericArguments()) Add(a, used);
            t = t.GetGenericTypeDefinition();
        }
        if (!t.IsGenericParameter) used.Add(t);
    }

    private static void Body(MethodBase m, HashSet<Type> used)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return;
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    Resolve(m.Module, BitConverter.ToInt32(il, i), typeArgs, methodArgs, used);
                    i += 4;
                    break;
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                default: i += 4; break;
            }
        }
    }

    private static void Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, HashSet<Type> used)
    {
        MemberInfo? member;
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type t: Add(t, used); break;
            case FieldInfo f:
                Add(f.DeclaringType, used);
                Add(f.FieldType, used);
                break;
            case MethodBase mb:
                Add(mb.DeclaringType, used);
                if (mb is MethodInfo mi)
                {
                    Add(mi.ReturnType, used);
                    if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) Add(a, used);
                }
                break;
        }
    }
}
