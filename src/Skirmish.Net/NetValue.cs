using System.Globalization;
using System.Numerics;

namespace Skirmish.Net;

/// <summary>
/// One typed value of a remote-call argument, a property or a stream field.
/// A small immutable struct: numbers, vectors and rotations live inline, only strings reference the heap.
/// </summary>
public readonly struct NetValue : IEquatable<NetValue>
{
    private readonly double _number;
    private readonly Quaternion _vector;
    private readonly string? _text;

    /// <summary>The type of the value.</summary>
    public NetValueKind Kind { get; }

    private NetValue(NetValueKind kind, double number, Quaternion vector, string? text)
    {
        Kind = kind;
        _number = number;
        _vector = vector;
        _text = text;
    }

    /// <summary>The null value (removes a key when written to a property table).</summary>
    public static NetValue Null => default;

    public bool IsNull => Kind == NetValueKind.Null;

    public static NetValue FromBool(bool value) => new(NetValueKind.Bool, value ? 1 : 0, default, null);
    public static NetValue FromByte(byte value) => new(NetValueKind.Byte, value, default, null);
    public static NetValue FromInt(int value) => new(NetValueKind.Int, value, default, null);
    public static NetValue FromFloat(float value) => new(NetValueKind.Float, value, default, null);
    public static NetValue FromDouble(double value) => new(NetValueKind.Double, value, default, null);

    /// <summary>A text value; a null reference gives <see cref="Null"/>.</summary>
    public static NetValue FromString(string? value) => value is null ? default : new(NetValueKind.String, 0, default, value);

    public static NetValue FromVector3(Vector3 value) => new(NetValueKind.Vector3, 0, new Quaternion(value, 0), null);
    public static NetValue FromQuaternion(Quaternion value) => new(NetValueKind.Quaternion, 0, value, null);

    public static implicit operator NetValue(bool value) => FromBool(value);
    public static implicit operator NetValue(byte value) => FromByte(value);
    public static implicit operator NetValue(int value) => FromInt(value);
    public static implicit operator NetValue(float value) => FromFloat(value);
    public static implicit operator NetValue(double value) => FromDouble(value);
    public static implicit operator NetValue(string? value) => FromString(value);
    public static implicit operator NetValue(Vector3 value) => FromVector3(value);
    public static implicit operator NetValue(Quaternion value) => FromQuaternion(value);

    /// <summary>True for a Bool holding true; false for anything else.</summary>
    public bool AsBool() => Kind == NetValueKind.Bool && _number != 0;

    /// <summary>The value of a Byte; an Int in 0..255 also converts; 0 for anything else.</summary>
    public byte AsByte() => Kind == NetValueKind.Byte || (Kind == NetValueKind.Int && _number is >= 0 and <= 255) ? (byte)_number : (byte)0;

    /// <summary>The value of an Int or Byte; 0 for anything else.</summary>
    public int AsInt() => Kind is NetValueKind.Int or NetValueKind.Byte ? (int)_number : 0;

    /// <summary>The value of a Float, Int or Byte; 0 for anything else.</summary>
    public float AsFloat() => Kind is NetValueKind.Float or NetValueKind.Int or NetValueKind.Byte ? (float)_number : 0f;

    /// <summary>The value of any numeric kind; 0 for anything else.</summary>
    public double AsDouble() => Kind is NetValueKind.Double or NetValueKind.Float or NetValueKind.Int or NetValueKind.Byte ? _number : 0d;

    /// <summary>The text of a String; null for anything else.</summary>
    public string? AsString() => Kind == NetValueKind.String ? _text : null;

    /// <summary>The vector of a Vector3; zero for anything else.</summary>
    public Vector3 AsVector3() => Kind == NetValueKind.Vector3 ? new Vector3(_vector.X, _vector.Y, _vector.Z) : Vector3.Zero;

    /// <summary>The rotation of a Quaternion; identity for anything else.</summary>
    public Quaternion AsQuaternion() => Kind == NetValueKind.Quaternion ? _vector : Quaternion.Identity;

    /// <summary>Same kind and same value (floating values compare bit for bit, so NaN equals NaN).</summary>
    public bool Equals(NetValue other)
    {
        if (Kind != other.Kind)
            return false;
        return Kind switch
        {
            NetValueKind.Null => true,
            NetValueKind.String => string.Equals(_text, other._text, StringComparison.Ordinal),
            NetValueKind.Vector3 or NetValueKind.Quaternion => _vector.Equals(other._vector),
            _ => _number.Equals(other._number),
        };
    }

    public override bool Equals(object? obj) => obj is NetValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, _number, _vector, _text);

    public static bool operator ==(NetValue left, NetValue right) => left.Equals(right);
    public static bool operator !=(NetValue left, NetValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        NetValueKind.Null => "null",
        NetValueKind.Bool => AsBool() ? "true" : "false",
        NetValueKind.String => _text!,
        NetValueKind.Vector3 => AsVector3().ToString(),
        NetValueKind.Quaternion => _vector.ToString(),
        _ => _number.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Raw numeric storage for the codec.</summary>
    internal double Number => _number;

    /// <summary>Raw vector storage for the codec (W unused for a Vector3).</summary>
    internal Quaternion Vector => _vector;
}
