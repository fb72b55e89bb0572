namespace Strikepoint.Multiplayer.Protocol;

/// <summary>Type tags of values on the wire.</summary>
public enum WireType : byte
{
    Null = 0,
    Int = 1,
    Bool = 2,
    String = 3,
    Float = 4,
    Bytes = 5,
    IntArray = 6,
    BoolArray = 7,
    StringArray = 8,
    FloatArray = 9,
}
