using GamePlay;

namespace TetherRun.Content.Levels;

/// <summary>A test obstacle: every character that enters is knocked down through its own knock-down effect.</summary>
public sealed class KnockDownVolume : Component
{
    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(Tags.Character))
        {
            return;
        }

        var info = other.GetComponent<Character_Info>();
        if (info is null)
        {
            Log.Error("Character_Info is Null");
            return;
        }

        info.CharacterFakeDeathEffect?.ChangeDeathState();
    }
}
