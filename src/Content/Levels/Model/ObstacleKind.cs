namespace TetherRun.Content.Levels.Model;

/// <summary>The obstacles and props a level can place on its track.</summary>
public enum ObstacleKind
{
    /// <summary>A heavy hammer swinging across the track from a post; knocks down whoever it hits.</summary>
    Swinger,

    /// <summary>A bar turning about a post on the track; knocks down whoever it sweeps.</summary>
    Spinner,

    /// <summary>A block sliding to and fro across the track; knocks down whoever it meets.</summary>
    Pusher,

    /// <summary>A ball bouncing up and down on the track; knocks down whoever is under it.</summary>
    Bumper,

    /// <summary>A patch of mud; slows down whoever stays in it.</summary>
    Mud,

    /// <summary>A pool of water; slows down whoever stays in it.</summary>
    Water,

    /// <summary>A burner whose flames switch off on a schedule; knocks down whoever touches them while they burn.</summary>
    Fire,

    /// <summary>A patch of grass that shakes as the player runs through it.</summary>
    Grass,
}
