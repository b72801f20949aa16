/*
 * Checks how a remote call finds the methods it runs, using small probe components that record
 * what reached them. The test constructor builds a one-client level with two objects, one carrying
 * KindProbe and FailWitness, the other LateKindProbe, and loads it before looking up the probe and
 * its view. A test sends calls through a view inside w.Enter() and reads the probes straight
 * afterwards, since offline calls run at once. The three probes with unusable signatures are never
 * placed on an object; only their types are handed to RemoteCallTable.For.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Logging;
using Skirmish.Game.Platform.Networking;
using Skirmish.Game.Tests.Harness;
using Skirmish.Net;

namespace Skirmish.Game.Tests.Platform;

/// <summary>One overload per kind under one name, and a method that takes every kind at once.</summary>
public sealed class KindProbe : Component
{
    /// <summary>
    /// Stays empty until an overload runs, so an empty string at the end of a test proves that none
    /// did.
    /// </summary>
    public string Got = "";
    public int Calls;
    public (bool b, byte y, int i, float f, double d, string s, Vector3 v, Quaternion q) All;

    /// <summary>
    /// The overloads share a name and write their own kind in front of the value, so the text tells
    /// which one was picked.
    /// </summary>
    [RemoteCall] public void Take(bool value) => Got = "bool " + value;
    [RemoteCall] public void Take(byte value) => Got = "byte " + value;
    [RemoteCall] public void Take(int value) => Got = "int " + value;
    /// <summary>
    /// Formatted with the invariant culture, so 1.5 reads the same on a machine that uses a decimal
    /// comma.
    /// </summary>
    [RemoteCall] public void Take(float value) => Got = "float " + value.ToString(CultureInfo.InvariantCulture);
    [RemoteCall] public void Take(double value) => Got = "double " + value.ToString(CultureInfo.InvariantCulture);
    [RemoteCall] public void Take(string value) => Got = "string '" + value + "'";
    [RemoteCall] public void Take(Vector3 value) => Got = FormattableString.Invariant($"Vector3 {value.X} {value.Y} {value.Z}");
    [RemoteCall] public void Take(Quaternion value) => Got = FormattableString.Invariant($"Quaternion {value.X} {value.Y} {value.Z} {value.W}");

    [RemoteCall]
    public void TakeAll(bool b, byte y, int i, float f, double d, string s, Vector3 v, Quaternion q)
    {
        // Stores the values as they are. Building a string here would allocate and spoil the test
        // that counts allocated bytes.
        All = (b, y, i, f, d, s, v, q);
        Calls++;
    }

    /// <summary>
    /// Has no int overload beside it, so a call with an int shows whether the dispatch would
    /// convert it.
    /// </summary>
    [RemoteCall] public void OnlyFloat(float value) => Got = "only float";

    [RemoteCall] public void Fail() => throw new InvalidOperationException("the probe broke");
}

/// <summary>A second receiver of <see cref="KindProbe.Fail"/> on the same object.</summary>
public sealed class FailWitness : Component
{
    /// <summary>
    /// Goes up only if the dispatch carries on to this component although KindProbe.Fail throws.
    /// </summary>
    public int Calls;

    [RemoteCall] public void Fail() => Calls++;
}

/// <summary>
/// Its long parameter is not among the kinds a call can carry, so building the table for this type
/// must fail.
/// </summary>
public sealed class LongProbe : Component
{
    [RemoteCall] public void Take(long value) { }
}

/// <summary>
/// Has a valid parameter but returns a value, which is enough for the table to reject it.
/// </summary>
public sealed class ReturningProbe : Component
{
    [RemoteCall] public int Take(int value) => value;
}

/// <summary>
/// Puts RemoteCallInfo before the value. LateKindProbe.Hit shows the accepted order, with it last.
/// </summary>
public sealed class InfoFirstProbe : Component
{
    [RemoteCall] public void Take(RemoteCallInfo info, int value) { }
}

/// <summary>Called by one test only, so its type is new to the process when that test makes it.</summary>
public sealed class LateKindProbe : Component
{
    public int Got;

    [RemoteCall] public void Hit(int amount, RemoteCallInfo info) => Got += amount;
}

public sealed class RemoteCallDispatchTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly World w;
    private readonly NetworkView view;
    private readonly KindProbe probe;

    public RemoteCallDispatchTests()
    {
        // Offline: every call runs on this client at once, through the same typed dispatch as a remote one.
        w = h.AddClient("solo", world => world.Levels.Register("ProbeLevel", lw =>
        {
            // Both receivers of Fail sit on one object, behind one view, so a single call
            // addresses the two of them.
            var obj = new GameObject(lw, "Probe");
            obj.AddComponent<NetworkView>();
            obj.AddComponent<KindProbe>();
            obj.AddComponent<FailWitness>();
            var late = new GameObject(lw, "Late");
            late.AddComponent<NetworkView>();
            late.AddComponent<LateKindProbe>();
        }), installContent: false);
        // Runs the builder registered above; the probes do not exist before this, so the lookups
        // have to follow it.
        w.LoadLevel("ProbeLevel");
        h.RunFrames(2);
        probe = w.FindObjectOfType<KindProbe>()!;
        view = probe.GetComponent<NetworkView>()!;
        // Calls are addressed by view id, so the level's view must have been given one before a
        // test uses it.
        Assert.NotEqual(0, view.viewID);
    }

    /// <summary>
    /// Pairs a value with the text its overload leaves. The 7 needs its cast, or it would be an
    /// int; a null value goes to the string overload and prints as empty.
    /// </summary>
    public static TheoryData<NetValue, string> Kinds => new()
    {
        { true, "bool True" },
        { (byte)7, "byte 7" },
        { 42, "int 42" },
        { 1.5f, "float 1.5" },
        { 2.25, "double 2.25" },
        { "hi", "string 'hi'" },
        { NetValue.Null, "string ''" },
        { new Vector3(1f, -2f, 3.5f), "Vector3 1 -2 3.5" },
        { new Quaternion(0.5f, -0.5f, 0.25f, 0.75f), "Quaternion 0.5 -0.5 0.25 0.75" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_runs_the_overload_of_exactly_that_kind(NetValue value, string expected)
    {
        using (w.Enter()) view.RPC(nameof(KindProbe.Take), RpcTarget.All, value);
        Assert.Equal(expected, probe.Got);
    }

    [Fact]
    public void Every_kind_at_once_arrives_in_order_and_unchanged_without_allocating()
    {
        var v = new Vector3(1f, 2f, 3f);
        var q = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        void Call() => view.RPC(nameof(KindProbe.TakeAll), RpcTarget.All, true, (byte)200, -5, 0.125f, 1e-300, "text", v, q);
        using (w.Enter())
        {
            // The first call stays outside the measurement, so one-time costs are not counted; it
            // also supplies the values compared next.
            Call();
            Assert.Equal((true, (byte)200, -5, 0.125f, 1e-300, "text", v, q), probe.All);
            // Read after the comparison above, which may allocate itself. The counter covers this
            // thread only, so work on other threads does not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Call();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // One warm-up call and 1000 measured ones.
        Assert.Equal(1001, probe.Calls);
    }

    [Fact]
    public void Kinds_that_match_no_overload_run_nothing_and_an_unknown_name_says_so()
    {
        using (w.Enter())
        {
            // An int is not widened to float, so this finds the name but no matching overload.
            view.RPC(nameof(KindProbe.OnlyFloat), RpcTarget.All, 3);
            // Seven values for eight parameters: the final Quaternion is missing, so TakeAll must
            // not run with a gap.
            view.RPC(nameof(KindProbe.TakeAll), RpcTarget.All, true, (byte)1, 2, 3f, 4.0, "five", Vector3.One);
            view.RPC("Nobody", RpcTarget.All, 1);
        }
        Assert.Equal("", probe.Got);
        Assert.Equal(0, probe.Calls);
        // The count is for the unknown name alone; the two calls above use names that do have
        // receivers.
        Assert.Equal(1, w.Log.Count(LogLevel.Warning, "remote call Nobody has no receiver"));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_others_still_run()
    {
        using (w.Enter()) view.RPC(nameof(KindProbe.Fail), RpcTarget.All);
        // The exception stays with the receiver that threw it: the witness on the same object is
        // still called, and the sender's RPC returns normally.
        Assert.Equal(1, probe.GetComponent<FailWitness>()!.Calls);
        Assert.Equal(1, w.Log.Count(LogLevel.Error, "remote call Fail on view"));
        Assert.Equal(1, w.Log.Count(LogLevel.Error, "threw InvalidOperationException: the probe broke"));
    }

    [Fact]
    public void The_first_call_to_a_kind_of_object_that_appeared_late_allocates_nothing()
    {
        // A tower or turret first hit late in a match: its methods were read when it appeared.
        var late = w.FindObjectOfType<LateKindProbe>()!.GetComponent<NetworkView>()!;
        // Warms the shared path with another probe type, so the measurement covers only what is
        // new for LateKindProbe. Its own first call must remain the measured one.
        using (w.Enter()) view.RPC(nameof(KindProbe.Take), RpcTarget.All, 1); // the dispatch itself is warm
        using (w.Enter())
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            late.RPC(nameof(LateKindProbe.Hit), RpcTarget.All, 7);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(7, late.GetComponent<LateKindProbe>()!.Got);
    }

    [Theory]
    [InlineData(typeof(LongProbe), "parameter 'value' has unsupported type Int64")]
    [InlineData(typeof(ReturningProbe), "returns Int32")]
    [InlineData(typeof(InfoFirstProbe), "parameter 'info' has unsupported type RemoteCallInfo")]
    public void A_method_remote_calls_cannot_run_fails_when_its_type_is_first_used(Type type, string message)
    {
        // The type is rejected when its table is built, before a call is sent. The message has to
        // name the method and the reason, with long appearing under its runtime name Int64.
        var e = Assert.Throws<InvalidOperationException>(() => RemoteCallTable.For(type));
        Assert.Contains($"remote call {type.Name}.Take", e.Message);
        Assert.Contains(message, e.Message);
    }

    public void Dispose() => h.Dispose();
}
