namespace TetherRun.Engine.Storage;

/// <summary>What a key's row holds, as far as an integer read needs to know.</summary>
internal enum IntLookup
{
    Missing,
    Integer,

    /// <summary>A string or an unreadable value: the full read decides what to do with it.</summary>
    Other,
}
