using System.Collections;
using TetherRun.Engine.Audio;

/// <summary>
/// The player's jump: each broadcast (re)starts a short delay, after which the jump request is set and a
/// jump sound plays; broadcasts closer together than the delay make one request. The delay re-arms the same
/// routine, wait and handle every time, so a jump allocates nothing.
/// </summary>
public class Ragdoll_Jump_Handler : Component
{
    public UserControlThirdPerson? userControlThirdPerson;
    public RoutineHandle? JumpCor;
    public float DelayInJump;
    public GameSetting_ScriptableObject? _GameSetting;
    public AudioSource? _AudioSource;
    private DelayedJump? _DelayedJump;

    /// <summary>The delay and its handle are made before play, so the first jump allocates nothing.</summary>
    protected override void OnCreate()
    {
        _DelayedJump ??= new DelayedJump(this);
        _DelayedJump.Begin(DelayInJump);
        JumpCor ??= ReserveRoutine();
    }

    protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

    protected override void OnDisable() => Static_Events.Jump.Jump -= JumpIt;

    public void JumpIt() => JumpCor = RestartRoutine(JumpCor, DelayJump(DelayInJump));

    public IEnumerator DelayJump(float time) => (_DelayedJump ??= new DelayedJump(this)).Begin(time);

    private void Land()
    {
        if (userControlThirdPerson is not null)
        {
            userControlThirdPerson.state.jump = true;
        }

        _GameSetting?.SoundData?.PlayJumpSound(_AudioSource);
    }

    /// <summary>Waits, then jumps; restarted in place instead of made anew like a compiler-built routine.</summary>
    private sealed class DelayedJump(Ragdoll_Jump_Handler owner) : IEnumerator
    {
        private WaitSeconds? wait;
        private int step;

        public object? Current { get; private set; }

        public IEnumerator Begin(float time)
        {
            if (wait is null || wait.Seconds != time)
            {
                wait = new WaitSeconds(time);
            }

            step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    Current = wait;
                    return true;
                case 1:
                    Current = null;
                    owner.Land();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin(wait?.Seconds ?? 0f);
    }
}
