using GamePlay;

namespace TetherRun.Content.Behaviours.Course;

/// <summary>
/// A player flung wide of the fail area falls past it without ever touching it, and the race would never end.
/// Once the player is below the area's floor, the area takes the player all the same; it reports once either way.
/// </summary>
public sealed class FailCatch : Component
{
    public Area_Detector? Area { get; set; }

    /// <summary>Half the area's height: its floor lies this far below its centre.</summary>
    public float HalfHeight { get; set; }

    protected override void OnFixedUpdate()
    {
        if (Area is not { _Done: false })
        {
            return;
        }

        var player = Static_Events.CharactersData.GetPlayer?.Invoke();
        if (player is { ActiveInHierarchy: true } && player.Transform.Position.Y < Transform.Position.Y - HalfHeight)
        {
            Area._OnTriggerEnter(player);
        }
    }
}
