using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>The colours of one runner's outfit.</summary>
public sealed record RunnerLook(Color Shirt, Color Shorts, Color Skin, Color Shoes)
{
    public static readonly RunnerLook Player = new(Color.FromHex("#FF7A45"), Color.FromHex("#2F4DA8"), Color.FromHex("#FFD2A6"), Color.FromHex("#FFFFFF"));
}
