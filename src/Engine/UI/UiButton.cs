namespace TetherRun.Engine.UI;

/// <summary>
/// A clickable rectangle: clicked when the pointer goes down and comes up inside it while the button is
/// active, enabled and <see cref="Interactable"/>. While held with the pointer inside, it and its children
/// draw a little smaller and darker. A button that is not interactable still catches the pointer.
/// </summary>
public sealed class UiButton : UiElement
{
    public const float PressedScale = 0.94f;
    public const float PressedBrightness = 0.82f;

    public UiButton()
    {
        OnClick = new UiEvent(this);
    }

    public UiEvent OnClick { get; }

    public bool Interactable { get; set; } = true;

    /// <summary>Held down with the pointer still inside.</summary>
    public bool IsPressed { get; internal set; }
}
