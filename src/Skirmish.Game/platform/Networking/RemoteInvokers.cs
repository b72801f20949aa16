/*
 * Turns a reflected method into a direct typed call, with one class for each parameter count from
 * zero to eight. RemoteInvoker.Create closes the class that fits the signature and constructs it
 * by reflection; field initializers fetch a reader per parameter, then the constructor binds the
 * delegate. Invoke casts the component, reads the parameters and calls the delegate.
 * RemoteCallTable keeps invokers per component type, and they hold no target or per-call state, so
 * one serves every component of that type. Arguments must already match the method's kinds, as
 * RemoteCallTable.Find ensures, because Invoke does not compare them.
 */
using System.Reflection;
using Skirmish.Engine.Core;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

// One invoker per parameter count: TC is the component type, T1.. the parameter types in order.

/// <summary>Invoker of a remote-callable method with 0 parameters.</summary>
internal sealed class RemoteInvoker<TC> : RemoteInvoker where TC : Component
{
    /// <summary>
    /// An open delegate: its first argument becomes the method's this, so no component is captured
    /// and Invoke can pass a different one each time.
    /// </summary>
    private readonly Action<TC> call;

    /// <summary>
    /// Create reaches this constructor through Activator.CreateInstance with the MethodInfo as sole
    /// argument, so it must stay public and keep that signature.
    /// </summary>
    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC>>();

    /// <summary>
    /// The cast throws InvalidCastException when target is not a TC.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target);
}

/// <summary>Invoker of a remote-callable method with 1 parameter.</summary>
internal sealed class RemoteInvoker<TC, T1> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1> call;
    /// <summary>
    /// Initializers run before the constructor body, so a type without a reader throws before a
    /// delegate is bound. The reader is the shared one in RemoteArg&lt;T1&gt;.Read, not a new one
    /// per invoker.
    /// </summary>
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();

    /// <summary>
    /// TC may derive from the class that declares the method; the binding accepts the derived type
    /// as receiver.
    /// </summary>
    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1>>();

    /// <summary>
    /// For a method that takes only the sender, args is empty: read1 is then ReadInfo, which
    /// returns info and never touches index 0.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info));
}

/// <summary>Invoker of a remote-callable method with 2 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1, T2> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();

    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2>>();

    /// <summary>
    /// The cast and both reads finish before the call starts, so when one of them throws, the
    /// method has not run at all.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info));
}

/// <summary>Invoker of a remote-callable method with 3 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2, T3> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1, T2, T3> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();
    private readonly RemoteArgReader<T3> read3 = Reader<T3>();

    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2, T3>>();

    /// <summary>
    /// Reader n takes index n - 1. Two parameters of the same type would still compile with their
    /// indices swapped, but the method would get the values in the wrong order.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info), read3(args, 2, info));
}

/// <summary>Invoker of a remote-callable method with 4 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2, T3, T4> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1, T2, T3, T4> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();
    private readonly RemoteArgReader<T3> read3 = Reader<T3>();
    private readonly RemoteArgReader<T4> read4 = Reader<T4>();

    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2, T3, T4>>();

    /// <summary>
    /// With (int, int, string, RemoteCallInfo), args holds three values: indices 0 to 2 are read
    /// from it, while index 3 lies past its end and is ignored by the sender's reader.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info), read3(args, 2, info), read4(args, 3, info));
}

/// <summary>Invoker of a remote-callable method with 5 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2, T3, T4, T5> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1, T2, T3, T4, T5> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();
    private readonly RemoteArgReader<T3> read3 = Reader<T3>();
    private readonly RemoteArgReader<T4> read4 = Reader<T4>();
    private readonly RemoteArgReader<T5> read5 = Reader<T5>();

    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2, T3, T4, T5>>();

    /// <summary>
    /// A string sent as null passes the table's match and is read as "", so the method needs no
    /// null check for it.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info), read3(args, 2, info), read4(args, 3, info), read5(args, 4, info));
}

/// <summary>Invoker of a remote-callable method with 6 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2, T3, T4, T5, T6> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1, T2, T3, T4, T5, T6> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();
    private readonly RemoteArgReader<T3> read3 = Reader<T3>();
    private readonly RemoteArgReader<T4> read4 = Reader<T4>();
    private readonly RemoteArgReader<T5> read5 = Reader<T5>();
    private readonly RemoteArgReader<T6> read6 = Reader<T6>();

    /// <summary>
    /// An exception from here leaves Activator.CreateInstance wrapped in TargetInvocationException,
    /// whereas Create's own checks throw InvalidOperationException, the type NetworkView.LearnCalls
    /// catches.
    /// </summary>
    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2, T3, T4, T5, T6>>();

    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info), read3(args, 2, info), read4(args, 3, info), read5(args, 4, info), read6(args, 5, info));
}

/// <summary>Invoker of a remote-callable method with 7 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2, T3, T4, T5, T6, T7> : RemoteInvoker where TC : Component
{
    private readonly Action<TC, T1, T2, T3, T4, T5, T6, T7> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();
    private readonly RemoteArgReader<T3> read3 = Reader<T3>();
    private readonly RemoteArgReader<T4> read4 = Reader<T4>();
    private readonly RemoteArgReader<T5> read5 = Reader<T5>();
    private readonly RemoteArgReader<T6> read6 = Reader<T6>();
    private readonly RemoteArgReader<T7> read7 = Reader<T7>();

    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2, T3, T4, T5, T6, T7>>();

    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info), read3(args, 2, info), read4(args, 3, info), read5(args, 4, info), read6(args, 5, info), read7(args, 6, info));
}

/// <summary>Invoker of a remote-callable method with 8 parameters.</summary>
internal sealed class RemoteInvoker<TC, T1, T2, T3, T4, T5, T6, T7, T8> : RemoteInvoker where TC : Component
{
    /// <summary>
    /// The largest size. A ninth parameter would need another class, its entry at index 9 of
    /// RemoteInvoker.open, which Create indexes by parameter count, and a higher MaxParameters.
    /// </summary>
    private readonly Action<TC, T1, T2, T3, T4, T5, T6, T7, T8> call;
    private readonly RemoteArgReader<T1> read1 = Reader<T1>();
    private readonly RemoteArgReader<T2> read2 = Reader<T2>();
    private readonly RemoteArgReader<T3> read3 = Reader<T3>();
    private readonly RemoteArgReader<T4> read4 = Reader<T4>();
    private readonly RemoteArgReader<T5> read5 = Reader<T5>();
    private readonly RemoteArgReader<T6> read6 = Reader<T6>();
    private readonly RemoteArgReader<T7> read7 = Reader<T7>();
    private readonly RemoteArgReader<T8> read8 = Reader<T8>();

    public RemoteInvoker(MethodInfo method) => call = method.CreateDelegate<Action<TC, T1, T2, T3, T4, T5, T6, T7, T8>>();

    /// <summary>
    /// The eight include the sender, so a call here carries eight values, or seven when T8 is
    /// RemoteCallInfo.
    /// </summary>
    public override void Invoke(Component target, ReadOnlySpan<NetValue> args, in RemoteCallInfo info) => call((TC)target, read1(args, 0, info), read2(args, 1, info), read3(args, 2, info), read4(args, 3, info), read5(args, 4, info), read6(args, 5, info), read7(args, 6, info), read8(args, 7, info));
}
