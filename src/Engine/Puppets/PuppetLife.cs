namespace TetherRun.Engine.Puppets;

/// <summary>Whether a puppet's muscles work (alive), are off so it falls limp (dead), or it is held still (frozen).</summary>
public enum PuppetLife
{
    Alive,
    Dead,
    Frozen,
}
