namespace GamePlay
{
    /// <summary>
    /// A slowing volume: every character staying inside its own trigger volume is asked to slow down on every
    /// physics step; the effect ignores the asks while one runs, so a new slow-down starts as the last one ends.
    /// Entering its relay's volume causes nothing.
    /// </summary>
    public class TemporarySpeed_Obstacle : Obstacle_Info
    {
        protected override void OnTriggerStay(SceneObject other)
        {
            CharacterInfoOf(other)?.CharacterFakeSpeedEffect?.ChangeSpeedState();
        }
    }
}
