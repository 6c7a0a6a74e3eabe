using GamePlay;
using TetherRun.Engine.Ropes;

namespace TetherRun.Content;

/// <summary>
/// The race's figures in one place: how many rivals run and how fast, what a runner weighs and how much jostling
/// it takes, and what the ropes between runners may do. The builders and behaviours read them from here. Where
/// the game's scripts or the engine own a figure (their rules name it), it is read from there, not copied.
/// </summary>
public static class RaceTuning
{
    /// <summary>Kilograms of a runner's capsule, the player's and each rival's alike.</summary>
    public const float RunnerMass = 60f;

    /// <summary>Seconds a fallen runner lies still before it gets up: long enough to read the tumble, short enough to race on.</summary>
    public const float SettleTime = 0.3f;

    /// <summary>Seconds at most a fallen runner that never lies still (rolling, sliding) stays down before it gets up.</summary>
    public const float MaxDownTime = 1.5f;

    public static class Rivals
    {
        /// <summary>Computer-controlled runners in every race; every waypoint set holds one point for each.</summary>
        public const int Count = 5;

        /// <summary>Units a second: the level start gives each rival a speed drawn from this range.</summary>
        public const float MinSpeed = Characters_Manager.MinSpeed;

        public const float MaxSpeed = Characters_Manager.MaxSpeed;

        /// <summary>Units a second of the tutorial's one rival: slower, set by the tutorial's start.</summary>
        public const float TutorialSpeed = Tutorial_Level_Info.RivalSpeed;

        /// <summary>Units a second a rival runs at once a slow-down wears off, whatever it ran at before.</summary>
        public const float AfterSlowDownSpeed = AI_Fake_Speed_Effect.ReferenceSpeed;

        /// <summary>Metres a rival's pelvis may be pushed off its pose before it falls; a rival takes more jostling than the player.</summary>
        public const float DriftThreshold = 0.7f;

        /// <summary>Newton-seconds of a blow (a collision, a rope's jerk) that knock a rival over.</summary>
        public const float ImpulseThreshold = 90f;
    }

    public static class Player
    {
        /// <summary>Metres the player's pelvis may be pushed off its pose before the player falls.</summary>
        public const float DriftThreshold = 0.45f;

        /// <summary>Newton-seconds of a blow that knock the player over.</summary>
        public const float ImpulseThreshold = 60f;
    }

    public static class Ropes
    {
        /// <summary>Metres of rope between two neighbours; about the gap between start slots with some slack.</summary>
        public const float Length = 3f;

        /// <summary>Newtons for a doubled length: taut enough to drag, soft enough not to yank on every stride.</summary>
        public const float Stiffness = 1200f;

        /// <summary>How many times its length a rope stretches at most: the engine's hard limit.</summary>
        public const float MaxStretch = Rope.MaxStretch;

        /// <summary>
        /// Newtons at most that a chain pulls back on its leading end (the one nearer the player in the line): the
        /// character ahead feels a laggard as a tug, the one behind is towed with the rope's whole pull.
        /// </summary>
        public const float LeadTug = 150f;

        /// <summary>
        /// The leading end's cap while it is in the air or down, and either end's while a runner hangs below the
        /// track: a jump is never pulled short into a gap.
        /// </summary>
        public const float AirTug = 20f;

        /// <summary>Metres a second that a steady pull adds at most to a towed runner on its feet.</summary>
        public const float MaxDragSpeed = 3f;

        /// <summary>Metres below the nearest walkable point at which a runner off its feet or in the air hangs and is hauled back.</summary>
        public const float HangDepth = 1f;

        /// <summary>Metres a second at which a hanging runner is hauled back.</summary>
        public const float HaulSpeed = 5f;

        /// <summary>Metres above the track's edge a hauled runner rises before it is drawn over, clear of the edge.</summary>
        public const float ClimbClear = 0.5f;
    }
}
