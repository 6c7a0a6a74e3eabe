/*
 * Assembles a tag from a holder, which carries the tag's logic, and a child holding its text, then
 * wires the two together for the caller. The holder is parented to the character's root and is not
 * carried by a puppet bone, so it keeps its height above the root.
 */
using System.Numerics;
using GamePlay;
using TetherRun.Content.Behaviours.Cameras;
using TetherRun.Engine.Rendering;

namespace TetherRun.Content.Characters;

/// <summary>A name tag floating above a character's root. The player's tag brings the layout that keeps every tag readable.</summary>
internal static class NameTagBuilder
{
    public const float Height = 2.25f;

    public static Character_UI_Info Build(Runtime runtime, SceneObject character, GameSetting_ScriptableObject settings, bool isPlayer, Color color)
    {
        var holder = new SceneObject(runtime, "NameTag", character);
        holder.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        var textObject = new SceneObject(runtime, "Name", holder);
        var text = textObject.AddComponent<WorldText>();
        text.Size = 0.36f;
        text.Color = color;
        var tag = holder.AddComponent<Character_UI_Info>();
        tag._NameParent = holder;
        tag._NameText = text;
        tag.IsPlayer = isPlayer;
        tag._GameSetting = settings;
        if (isPlayer)
        {
            // Created without a parent, and just for the player, so building runner tags adds no
            // further layouts.
            new SceneObject(runtime, "NameTagLayout").AddComponent<NameTagLayout>();
        }

        return tag;
    }
}
