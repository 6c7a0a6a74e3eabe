namespace TetherRun.Engine.Storage;

/// <summary>
/// Writes that belong to one decision: they reach the disk together at <see cref="Commit"/>, or, when the
/// scope ends without it, not at all. Scopes nest; only the outermost one commits.
/// </summary>
public sealed class PreferenceTransaction : IDisposable
{
    private readonly PreferenceStore store;
    private bool ended;

    internal PreferenceTransaction(PreferenceStore store)
    {
        this.store = store;
    }

    public void Commit() => End(commit: true);

    /// <summary>Ends the scope; its writes are undone unless <see cref="Commit"/> came first.</summary>
    public void Dispose() => End(commit: false);

    private void End(bool commit)
    {
        if (ended)
        {
            return;
        }

        ended = true;
        store.EndTransaction(commit);
    }
}
