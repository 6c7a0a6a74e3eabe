using TetherRun.Engine.Rendering;

namespace TetherRun.Content;

/// <summary>
/// The game's colours, one place so scenes, characters, levels and dialogs agree. The base colours come first
/// (fields read the ones above them); the rest name what wears them.
/// </summary>
public static class Palette
{
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Ink = Color.FromHex("#2B2F5C");
    public static readonly Color Gold = Color.FromHex("#FFC857");
    public static readonly Color Rose = Color.FromHex("#FF5E7E");
    public static readonly Color Coral = Color.FromHex("#FF8A5C");
    public static readonly Color Sky = Color.FromHex("#5AA9FF");
    public static readonly Color Teal = Color.FromHex("#3CC8B4");
    public static readonly Color Violet = Color.FromHex("#8E6CEF");

    // Interface.
    public static readonly Color TextLight = White;
    public static readonly Color TextOutline = Ink;
    public static readonly Color Accent = Color.FromHex("#FFC93C");
    public static readonly Color AccentDark = Color.FromHex("#E8A20C");
    public static readonly Color Good = Color.FromHex("#3DDC84");
    public static readonly Color GoodDark = Color.FromHex("#1FA862");
    public static readonly Color Bad = Color.FromHex("#FF5C6C");
    public static readonly Color Calm = Sky;
    public static readonly Color PanelFace = White;
    public static readonly Color PanelShade = Ink.WithAlpha(0.55f);

    // The player's runner.
    public static readonly Color PlayerShirt = Color.FromHex("#FF7A45");
    public static readonly Color PlayerShorts = Color.FromHex("#2F4DA8");
    public static readonly Color Skin = Color.FromHex("#FFD2A6");
    public static readonly Color PlayerShoes = White;
    public static readonly Color Eyes = Color.FromHex("#23264A");

    // The course: defaults a level file may override, and the fixed parts.
    public static readonly Color Track = Color.FromHex("#9FC8F5");
    public static readonly Color TrackEdge = Coral;
    public static readonly Color Barrier = Gold;
    public static readonly Color Finish = Rose;
    public static readonly Color TakeOffStrip = Accent;
    public static readonly Color[] Confetti = [Rose, Gold, Teal, Sky, Violet, Coral];

    // Scenery.
    public static readonly Color Ground = Color.FromHex("#8FD694");
    public static readonly Color Trunk = Color.FromHex("#8D5A3B");
    public static readonly Color Earth = Color.FromHex("#C08A5B");
    public static readonly Color EarthDark = Color.FromHex("#9C6B43");
    public static readonly Color Pole = Color.FromHex("#F4F4F4");
    public static readonly Color Flag = Rose;
}
