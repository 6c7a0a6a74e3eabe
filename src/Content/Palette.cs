using TetherRun.Engine.Rendering;

namespace TetherRun.Content;

/// <summary>The game's colours, one place so scenes, levels and dialogs agree.</summary>
public static class Palette
{
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");
    public static readonly Color TextOutline = Color.FromHex("#2B2F5C");
    public static readonly Color Accent = Color.FromHex("#FFC93C");
    public static readonly Color AccentDark = Color.FromHex("#E8A20C");
    public static readonly Color Good = Color.FromHex("#3DDC84");
    public static readonly Color GoodDark = Color.FromHex("#1FA862");
    public static readonly Color Bad = Color.FromHex("#FF5C6C");
    public static readonly Color Calm = Color.FromHex("#5AA9FF");
    public static readonly Color PanelFace = Color.FromHex("#FFFFFF");
    public static readonly Color PanelShade = Color.FromHex("#2B2F5C").WithAlpha(0.55f);
    public static readonly Color Ground = Color.FromHex("#8FD694");
    public static readonly Color PlayerShirt = Color.FromHex("#FF7A45");
    public static readonly Color Skin = Color.FromHex("#FFD2A6");
}
