namespace TetherRun.Engine;

/// <summary>Writes a bug report of the running game when asked (a menu entry); the host registers one as a service.</summary>
public interface IBugReporter
{
    /// <summary>Asks for a report; it is written between frames, and the host says where it went.</summary>
    void Request();
}
