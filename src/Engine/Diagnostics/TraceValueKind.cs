namespace TetherRun.Engine;

/// <summary>What a <see cref="TraceValue"/> holds.</summary>
public enum TraceValueKind
{
    Null,
    Text,
    Flag,
    Int32,
    Int64,
    Single,
    Double,
    Vector,

    /// <summary>A position written as one text, <c>"x,y,z"</c> with two decimals.</summary>
    VectorText,
}
