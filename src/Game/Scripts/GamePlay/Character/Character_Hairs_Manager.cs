namespace GamePlay
{
    /// <summary>Switches on one randomly chosen hair variant when the character first becomes active.</summary>
    public class Character_Hairs_Manager : Component
    {
        public SceneObject[] _HairsPrefab = [];

        protected override void OnCreate()
        {
            if (_HairsPrefab.Length > 0)
            {
                _HairsPrefab[Rng.Range(0, _HairsPrefab.Length)]?.SetActive(true);
            }
        }
    }
}
