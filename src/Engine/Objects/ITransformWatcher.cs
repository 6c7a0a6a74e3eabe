namespace TetherRun.Engine;

/// <summary>
/// Hears once that a watched transform (or its object's layer) changed since the watcher last cleared
/// <see cref="Transform.WatchPending"/>, so a system can visit only what moved instead of polling everything.
/// </summary>
internal interface ITransformWatcher
{
    void Changed(Transform transform);
}
