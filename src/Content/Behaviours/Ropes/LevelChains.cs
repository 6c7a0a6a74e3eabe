using GamePlay;
using TetherRun.Content.Wardrobe;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>
/// Hands the level's chains to the race's roster as soon as the level exists, before its start switches them
/// on, and gives their ropes the look the player wears.
/// </summary>
internal sealed class LevelChains : Component
{
    public Obi_Struct[] Chains { get; set; } = [];

    protected override void OnEnable()
    {
        var outfit = WardrobeOutfit.Worn(Runtime);
        foreach (var chain in Chains)
        {
            if (chain.Parent_?.GetComponent<Rope>() is { } rope)
            {
                outfit.Paint(rope);
            }
        }

        var roots = SceneObject.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Characters_Manager>() is { } roster)
            {
                roster._ChainData = Chains;
                return;
            }
        }
    }
}
