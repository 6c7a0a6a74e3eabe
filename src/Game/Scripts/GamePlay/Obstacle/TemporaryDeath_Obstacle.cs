namespace GamePlay
{
    /// <summary>A knocker: every character entering its relay's volume is knocked down by its own knock-down effect.</summary>
    public class TemporaryDeath_Obstacle : Obstacle_Info
    {
        public override void _OnTriggerEnter(SceneObject other)
        {
            CharacterInfoOf(other)?.CharacterFakeDeathEffect?.ChangeDeathState();
        }
    }
}
