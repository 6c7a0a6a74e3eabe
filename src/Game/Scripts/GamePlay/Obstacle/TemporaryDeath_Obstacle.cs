namespace GamePlay
{
    /// <summary>A knocker: every character entering its relay's volume is knocked down by its own knock-down effect.</summary>
    public class TemporaryDeath_Obstacle : Obstacle_Info
    {
        public override void _OnTriggerEnter(SceneObject other)
        {
            if (!other.CompareTag(Tags.Character))
            {
                return;
            }

            var info = other.GetComponent<Character_Info>();
            if (info is null)
            {
                Log.Error("Character_Info is Null");
                return;
            }

            info.CharacterFakeDeathEffect?.ChangeDeathState();
        }
    }
}
