namespace TetherRun.App.Window;

/// <summary>Whether the window smooths edges with 4x multisampling.</summary>
internal enum MsaaMode
{
    /// <summary>On for a graphics card, off for a software renderer, where it costs much and shows nothing.</summary>
    Auto,
    On,
    Off,
}
