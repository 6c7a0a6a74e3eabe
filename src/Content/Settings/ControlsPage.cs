using TetherRun.Engine.UI;

namespace TetherRun.Content.Settings;

/// <summary>
/// The Controls page: each action's two keys and pad button as buttons. Pressing one (click, Enter or the
/// pad's south button) waits for the new key or pad button, Escape or the pad's back or east button cancels; the
/// change, and any control it took from another action, is said in the line under the rows. Every change
/// goes into force at once and into the binding file of the data folder.
/// </summary>
public sealed class ControlsPage : Component
{
    private const int PadSlot = ControlsEditor.KeySlots;

    private ControlsEditor? editor;
    private int listeningRow = -1;
    private int listeningSlot;
    private int listenFrom;
    private int endedAt = -1;

    /// <summary>For each row of <see cref="ControlsEditor.Actions"/>, the labels of its two key slots and its pad slot.</summary>
    public List<UiText[]> SlotTexts { get; } = [];

    public UiText? Message { get; set; }

    public bool IsListening => listeningRow >= 0;

    /// <summary>While a rebinding waits, and in the frame it ends, the keys are the page's and no menu should act on them.</summary>
    public bool TakesKeys => IsListening || Runtime.Time.FrameCount == endedAt;

    /// <summary>Waits for the control that slot <paramref name="slot"/> (0, 1: keys; 2: pad) of row <paramref name="row"/> is to get.</summary>
    public void Listen(int row, int slot)
    {
        if (editor is null)
        {
            return;
        }

        if (IsListening)
        {
            Show();
        }

        listeningRow = row;
        listeningSlot = slot;
        listenFrom = Runtime.Time.FrameCount;
        SlotTexts[row][slot].Text = "...";
        var action = ControlsEditor.Actions[row];
        SetMessage(slot == PadSlot
            ? $"Press a pad button for {action.Label}. B, Back or Esc cancels."
            : $"Press a key for {action.Label}. Esc cancels.");
    }

    public void ResetToDefaults()
    {
        if (editor is null)
        {
            return;
        }

        Cancel(null);
        editor.Reset();
        Runtime.Input.Bindings = editor.Bindings;
        if (Runtime.DataDirectory is { } folder)
        {
            try
            {
                File.Delete(Path.Combine(folder, GameBindings.FileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The default controls apply, but {GameBindings.FileName} could not be removed: {e.Message}");
            }
        }

        Show();
        SetMessage("Every control is back to its default.");
    }

    /// <summary>Leaves the page's rebinding, if one waits, without a change.</summary>
    public void Cancel(string? message)
    {
        if (!IsListening)
        {
            return;
        }

        listeningRow = -1;
        endedAt = Runtime.Time.FrameCount;
        Show();
        SetMessage(message);
    }

    protected override void OnEnable()
    {
        editor = new ControlsEditor(GameBindings.Defaults(), Runtime.Input.Bindings);
        listeningRow = -1;
        Show();
        SetMessage("Choose a control to change it.");
    }

    protected override void OnDisable() => listeningRow = -1;

    protected override void OnUpdate()
    {
        if (!IsListening || editor is null || Runtime.Time.FrameCount <= listenFrom)
        {
            return;
        }

        var action = ControlsEditor.Actions[listeningRow];
        if (Controls.WentDown(Key.Escape) || Controls.WentDown(PadButton.Back) || Controls.WentDown(PadButton.East))
        {
            Cancel($"{action.Label} is unchanged.");
            return;
        }

        if (listeningSlot == PadSlot)
        {
            for (var button = (PadButton)0; button < PadButton.Count; button++)
            {
                if (Controls.WentDown(button))
                {
                    Finish(editor.Assign(action, button));
                    return;
                }
            }

            return;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (Controls.WentDown(key))
            {
                Finish(editor.Assign(action, listeningSlot, key));
                return;
            }
        }
    }

    private void Finish(string message)
    {
        listeningRow = -1;
        endedAt = Runtime.Time.FrameCount;
        Runtime.Input.Bindings = editor!.Bindings;
        Save();
        Show();
        SetMessage(message);
    }

    private void Save()
    {
        if (Runtime.DataDirectory is not { } folder)
        {
            return;
        }

        try
        {
            if (BindingOverrides.Save(editor!.Bindings, GameBindings.Defaults(), Path.Combine(folder, GameBindings.FileName)) is { } aside)
            {
                Log.Warning(aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The new controls apply for now, but {GameBindings.FileName} could not be written: {e.Message}");
        }
    }

    private void Show()
    {
        if (editor is null)
        {
            return;
        }

        for (var row = 0; row < SlotTexts.Count && row < ControlsEditor.Actions.Count; row++)
        {
            var action = ControlsEditor.Actions[row];
            var keys = action.Keys(editor.Bindings);
            var pads = action.Pads(editor.Bindings);
            var texts = SlotTexts[row];
            for (var slot = 0; slot < ControlsEditor.KeySlots; slot++)
            {
                texts[slot].Text = slot < keys.Length ? ControlNames.Of(keys[slot]) : "-";
            }

            texts[PadSlot].Text = pads.Length > 0 ? ControlNames.Of(pads[0]) : "-";
        }
    }

    private void SetMessage(string? text)
    {
        if (Message is not null && text is not null)
        {
            Message.Text = text;
        }
    }
}
