namespace TetherRun.Services.Notifications;

/// <summary>A client with due work on the frame loop.</summary>
internal interface IPumped
{
    void Pump();
}
