/*
 * Turns the level's chain list into inactive rope objects under one group and publishes them as an
 * array on that group's LevelChains. Each object pairs a Rope with a ChainTie that names its two
 * characters by index, and the array keeps the order of the list. A level without chains gets
 * neither the group nor a LevelChains.
 */
using GamePlay;
using TetherRun.Engine.Ropes;
using TetherRun.Engine.Rendering;
using TetherRun.Content.Behaviours.Ropes;
using TetherRun.Content.Levels.Model;

namespace TetherRun.Content.Levels.Building;

/// <summary>
/// The level's rope chains: one inactive object per chain holding its rope, handed to the roster as its
/// chain data, so the level start switches them on with the characters.
/// </summary>
internal static class ChainBuilder
{
    private static readonly Color[] Colours =
    [
        Color.FromHex("#C8843A"), Color.FromHex("#3A8FC8"), Color.FromHex("#C83A6E"), Color.FromHex("#6EB83A"), Color.FromHex("#8A5AC8"),
    ];

    public static void Build(Runtime runtime, SceneObject root, IReadOnlyList<LevelChain> chains, GameSetting_ScriptableObject settings)
    {
        if (chains.Count == 0)
        {
            return;
        }

        var group = MeshParts.Group(runtime, "Chains", root);
        var data = new Obi_Struct[chains.Count];
        for (var i = 0; i < chains.Count; i++)
        {
            var chain = new SceneObject(runtime, $"Chain {i}", group) { Layer = Layers.Ropes };
            // Switched off before the components go on, so the rope and its tie are never added to
            // an active object.
            chain.SetActive(false);
            var rope = chain.AddComponent<Rope>();
            rope.RestLength = RaceTuning.Ropes.Length;
            rope.Stiffness = RaceTuning.Ropes.Stiffness;
            // The colours repeat after five: chain 5 gets the first one again.
            rope.Color = Colours[i % Colours.Length];
            rope.Enabled = false;
            var tie = chain.AddComponent<ChainTie>();
            tie.Rope = rope;
            tie.Settings = settings;
            // An end that resolves to no character is stored as -1.
            tie.From = LevelChain.Character(chains[i].From, RaceTuning.Rivals.Count) ?? -1;
            tie.To = LevelChain.Character(chains[i].To, RaceTuning.Rivals.Count) ?? -1;
            data[i] = new Obi_Struct { Parent_ = chain, obi1 = rope.Start, obi2 = rope.End };
        }

        group.AddComponent<LevelChains>().Chains = data;
    }
}
