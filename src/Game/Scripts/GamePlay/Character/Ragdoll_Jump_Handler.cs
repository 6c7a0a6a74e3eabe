using System.Collections;
using TetherRun.Engine.Audio;

/// <summary>
/// The player's jump: each broadcast (re)starts a short delay, after which the jump request is set and a
/// jump sound plays; broadcasts closer together than the delay make one request.
/// </summary>
public class Ragdoll_Jump_Handler : Component
{
    public UserControlThirdPerson? userControlThirdPerson;
    public RoutineHandle? JumpCor;
    public float DelayInJump;
    public GameSetting_ScriptableObject? _GameSetting;
    public AudioSource? _AudioSource;

    protected override void OnEnable() => Static_Events.Jump.Jump += JumpIt;

    protected override void OnDisable() => Static_Events.Jump.Jump -= JumpIt;

    public void JumpIt()
    {
        if (JumpCor is not null)
        {
            StopRoutine(JumpCor);
        }

        JumpCor = StartRoutine(DelayJump(DelayInJump));
    }

    public IEnumerator DelayJump(float time)
    {
        yield return new WaitSeconds(time);
        if (userControlThirdPerson is not null)
        {
            userControlThirdPerson.state.jump = true;
        }

        _GameSetting?.SoundData?.PlayJumpSound(_AudioSource);
    }
}
