using TetherRun.Engine.Storage;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// Tells the player, in the window, when progress cannot be saved or a damaged save or value was replaced; shown
/// until dismissed, once per run of the game (the store's own state lives as long as the run does).
/// </summary>
public sealed class SaveNotice : Component
{
    private (bool InMemory, int FailedWrites, string? MovedAsideTo, int SetAside) lastState;
    private bool checkedOnce;

    public SceneObject? Panel { get; set; }

    public UiText? Message { get; set; }

    /// <summary>The text for the store's state, or null when saving works.</summary>
    public static string? TextFor(PreferenceStatus status, string? dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(status);
        if (status.CannotSave)
        {
            return $"Progress cannot be saved: the data folder {dataDirectory ?? "(none)"} cannot be written. Your progress lasts until the game closes.";
        }

        if (status.MovedAsideTo is { } moved)
        {
            return $"Your save was damaged, so a fresh one was started. The old file is kept at {moved}.";
        }

        return status.SetAside.Count > 0
            ? $"A saved value could not be read ({string.Join(", ", status.SetAside)}), so it starts again from its default. The old value is kept in {dataDirectory ?? "(none)"}."
            : null;
    }

    public void Dismiss()
    {
        Runtime.GetService<Dismissed>()!.Text = Message?.Text;
        Panel?.SetActive(false);
    }

    protected override void OnCreate()
    {
        if (Runtime.GetService<Dismissed>() is null)
        {
            Runtime.SetService(new Dismissed());
        }
    }

    protected override void OnUpdate()
    {
        if (Panel is null || Panel.ActiveSelf)
        {
            return;
        }

        // Polled: a write can fail at any time during play (a disk that fills up, a folder made read-only).
        // The text is only made again when the store's state moved, so a steady frame allocates nothing.
        var status = Runtime.Prefs.Status;
        var state = (status.InMemory, status.FailedWrites, status.MovedAsideTo, status.SetAside.Count);
        if (checkedOnce && state == lastState)
        {
            return;
        }

        checkedOnce = true;
        lastState = state;
        var text = TextFor(status, Runtime.DataDirectory);
        if (text is not null && !string.Equals(text, Runtime.GetService<Dismissed>()!.Text, StringComparison.Ordinal))
        {
            Message!.Text = text;
            Panel.SetActive(true);
        }
    }

    /// <summary>The text last dismissed in this run, kept across scene loads.</summary>
    private sealed class Dismissed
    {
        public string? Text { get; set; }
    }
}
