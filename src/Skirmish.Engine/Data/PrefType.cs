namespace Skirmish.Engine.Data;

/// <summary>The type a preferences value was stored with; reads of another type get their default.</summary>
public enum PrefType : byte
{
    Int,
    Float,
    Text,
}
