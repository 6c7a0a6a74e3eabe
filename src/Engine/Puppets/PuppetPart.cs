namespace TetherRun.Engine.Puppets;

/// <summary>Marks a body of a puppet's rig, so whatever touches it can find the puppet and its character.</summary>
public sealed class PuppetPart : Component
{
    public Puppet? Puppet { get; internal set; }
}
