using TetherRun.Engine.Animation;
using TetherRun.Engine.Navigation;
using TetherRun.Engine.Puppets;

/// <summary>
/// An AI runner's navigation driver: the agent is on only while the puppet keeps its balance, steers to
/// <see cref="target"/>, feeds "Forward", and asks for the next waypoint in every frame its path is complete.
/// </summary>
public class NavMeshPuppet : Component
{
    private const string ForwardParameter = "Forward";

    public Puppet? puppet;
    public INavigationAgent? agent;
    public Transform? target;
    public int MyIndex;
    public Animator? animator;

    public event Action? StumbleEvent;
    public event Action? PuppetEvent;
    public event Action<int>? NextWayPoint;

    private bool Stumble;

    protected override void OnUpdate()
    {
        if (agent is null)
        {
            return;
        }

        if (puppet is not null)
        {
            switch (puppet.Balance)
            {
                case PuppetBalance.Balanced:
                    agent.IsOn = true;
                    break;
                case PuppetBalance.LostBalance:
                case PuppetBalance.GettingUp:
                    agent.IsOn = false;
                    break;
            }
        }

        if (Stumble != agent.IsOn)
        {
            if (agent.IsOn)
            {
                PuppetEvent?.Invoke();
            }
            else
            {
                StumbleEvent?.Invoke();
            }

            Stumble = !Stumble;
        }

        if (agent.IsOn && agent.IsOnNavMesh)
        {
            // A driver with no target yet keeps the agent where it is rather than sending it to the origin.
            if (target is not null)
            {
                agent.Destination = target.Position;
            }

            animator?.SetFloat(ForwardParameter, 0.5f * agent.Velocity.Length());
        }

        // Deliberately every frame: a complete path asks again and again, which hands out the course sets in quick succession.
        if (agent.PathStatus == NavPathStatus.Complete)
        {
            NextWayPoint?.Invoke(MyIndex);
        }
    }
}
