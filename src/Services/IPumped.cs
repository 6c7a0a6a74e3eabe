namespace TetherRun.Services;

/// <summary>A client with due work on the frame loop; <see cref="ServiceClients.Pump"/> calls it once per frame.</summary>
public interface IPumped
{
    void Pump();
}
