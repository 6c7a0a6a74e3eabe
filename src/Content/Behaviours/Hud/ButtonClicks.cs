using TetherRun.Engine.Audio;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>The click of every button of the scene's interface, by pointer, keyboard or pad.</summary>
public sealed class ButtonClicks : Component
{
    private Action<UiButton>? onClick;

    public AudioSource? Source { get; set; }

    public SoundData_ScriptableObject? Bank { get; set; }

    protected override void OnEnable()
    {
        onClick ??= _ => Bank?.PlayButtonClipSound(Source);
        UiSystem.Of(Runtime).Clicked += onClick;
    }

    protected override void OnDisable() => UiSystem.Of(Runtime).Clicked -= onClick;
}
