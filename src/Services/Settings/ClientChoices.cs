namespace TetherRun.Services.Settings;

/// <summary>
/// The implementation of each client, by the name it is registered under in the <see cref="ClientFactory"/>;
/// "local" is the stand-in that records to <c>services.db</c>. An unknown name falls back to it.
/// </summary>
public sealed class ClientChoices
{
    public string AdMediation { get; set; } = ClientFactory.Local;

    public string ProductAnalytics { get; set; } = ClientFactory.Local;

    public string Analytics { get; set; } = ClientFactory.Local;

    public string Attribution { get; set; } = ClientFactory.Local;

    public string RemoteValues { get; set; } = ClientFactory.Local;

    public string Notifications { get; set; } = ClientFactory.Local;
}
