namespace Skirmish.Net.Transport;

/// <summary>How a message travels.</summary>
public enum NetChannel : byte
{
    /// <summary>Reliable and ordered: control, properties, objects, remote calls.</summary>
    Reliable = 0,

    /// <summary>Unreliable, newest wins: state streams.</summary>
    Sequenced = 1,
}
