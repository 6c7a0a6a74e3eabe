using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>The colours of one runner's outfit.</summary>
public sealed record RunnerLook(Color Shirt, Color Shorts, Color Skin, Color Shoes);
