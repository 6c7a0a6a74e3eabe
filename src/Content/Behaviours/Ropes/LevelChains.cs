using GamePlay;

namespace TetherRun.Content.Behaviours.Ropes;

/// <summary>Hands the level's chains to the race's roster as soon as the level exists, before its start switches them on.</summary>
internal sealed class LevelChains : Component
{
    public Obi_Struct[] Chains { get; set; } = [];

    protected override void OnEnable()
    {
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
