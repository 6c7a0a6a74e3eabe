/// <summary>The start-up steps: load the next scene when the bar is full, after an app-open ad when the remote value asks for one.</summary>
public partial class AdsManagerWrapper
{
    public void NextSceneDelay()
    {
        if (OpenAppValue() != 0)
        {
            Invoke(nameof(NextSceneLoadwithAppOpen), ByteBrewRemoteConfig.instance!.GetAppOpenDelayTimer());
            return;
        }

        Scenes.Load(NextSceneIndex);
    }

    public void NextSceneLoadwithAppOpen()
    {
        if (OpenAppValue() != 0)
        {
            ShowAppOpen();
        }

        Scenes.Load(NextSceneIndex);
    }

    // Without the remote configuration object the default "0" applies: no app-open wait.
    private static int OpenAppValue() => ByteBrewRemoteConfig.instance?.GetOpenApp() ?? 0;
}
