using TetherRun.Engine.Ropes;

namespace GamePlay
{
    /// <summary>A rope chain that the level start switches on; the rope layer holds its ends where the attachments say.</summary>
    public struct Obi_Struct
    {
        public SceneObject? Parent_;
        public RopeEnd? obi1;
        public RopeEnd? obi2;
    }
}
