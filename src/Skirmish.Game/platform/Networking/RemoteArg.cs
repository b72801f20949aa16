using System.Numerics;
using Skirmish.Net;

namespace Skirmish.Game.Platform.Networking;

/// <summary>Reads parameter <paramref name="index"/> of a remote call as a <typeparamref name="T"/>, without boxing.</summary>
internal delegate T RemoteArgReader<T>(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info);

/// <summary>
/// The reader for one parameter type of a remote-callable method, made once per type. Null for a type
/// remote calls cannot carry. A <see cref="RemoteCallInfo"/> parameter reads the sender, not an argument.
/// </summary>
internal static class RemoteArg<T>
{
    public static readonly RemoteArgReader<T>? Read = RemoteArgReaders.For(typeof(T)) as RemoteArgReader<T>;
}

/// <summary>The NetValue conversions behind <see cref="RemoteArg{T}"/>, one per kind remote calls carry.</summary>
internal static class RemoteArgReaders
{
    public static Delegate? For(Type t)
    {
        if (t == typeof(bool)) return (RemoteArgReader<bool>)ReadBool;
        if (t == typeof(byte)) return (RemoteArgReader<byte>)ReadByte;
        if (t == typeof(int)) return (RemoteArgReader<int>)ReadInt;
        if (t == typeof(float)) return (RemoteArgReader<float>)ReadFloat;
        if (t == typeof(double)) return (RemoteArgReader<double>)ReadDouble;
        if (t == typeof(string)) return (RemoteArgReader<string>)ReadString;
        if (t == typeof(Vector3)) return (RemoteArgReader<Vector3>)ReadVector3;
        if (t == typeof(Quaternion)) return (RemoteArgReader<Quaternion>)ReadQuaternion;
        if (t == typeof(RemoteCallInfo)) return (RemoteArgReader<RemoteCallInfo>)ReadInfo;
        return null;
    }

    private static bool ReadBool(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsBool();
    private static byte ReadByte(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsByte();
    private static int ReadInt(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsInt();
    private static float ReadFloat(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsFloat();
    private static double ReadDouble(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsDouble();
    // A null string arrives as the null value; the method still gets a string.
    private static string ReadString(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsString() ?? "";
    private static Vector3 ReadVector3(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsVector3();
    private static Quaternion ReadQuaternion(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => args[index].AsQuaternion();
    private static RemoteCallInfo ReadInfo(ReadOnlySpan<NetValue> args, int index, in RemoteCallInfo info) => info;
}
