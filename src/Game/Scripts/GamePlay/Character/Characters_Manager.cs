/*
 * Holds a race's characters, AI runners and rope chains, and serves them through static events
 * bound only while the component is enabled. A level root raises ActivateCharacters at its start,
 * which switches objects on and then gives the runners their speeds; a later
 * ChangeAICharacterSpeed can override one of them. Puppets raise NextWayPoint with an index that
 * is passed on unchanged to the waypoint events. _AIPlayers and _AIPuppets are read with the same
 * index, so a slot must mean the same runner in both.
 */
namespace GamePlay
{
    /// <summary>
    /// The roster of a race: serves the hub's character queries, switches characters and chains on at the level
    /// start, gives every AI runner a random speed and relays each runner's waypoint request.
    /// </summary>
    public class Characters_Manager : Component
    {
        public const float MinSpeed = 3.0f;
        public const float MaxSpeed = 3.2f;

        public SceneObject? _Player;
        public SceneObject[] _AIPlayers = [];
        public NavMeshPuppet[] _AIPuppets = [];
        public CharactersData_Struct[] _Characters = [];
        public SceneObject[] _CharacterPositions = [];
        public Obi_Struct[] _ChainData = [];

        // Cached so binding and unbinding pair the same delegate without allocating each time.
        private Action<int>? nextWayPoint;

        protected override void OnEnable()
        {
            Static_Events.CharactersData.GetPlayer += GetPlayer;
            Static_Events.CharactersData.Get_AIPlayersLength += Get_AIPlayersLength;
            Static_Events.CharactersData.Get_AIPlayer += Get_AIPlayer;
            Static_Events.CharactersData.ActivateCharacters += ActivateCharacters;
            Static_Events.CharactersData.ChangeAICharacterSpeed += ChangeAICharacterSpeed;
            nextWayPoint ??= NextWayPoint;
            foreach (var driver in _AIPuppets)
            {
                if (driver is not null)
                {
                    driver.NextWayPoint += nextWayPoint;
                }
            }
        }

        protected override void OnDisable()
        {
            Static_Events.CharactersData.GetPlayer -= GetPlayer;
            Static_Events.CharactersData.Get_AIPlayersLength -= Get_AIPlayersLength;
            Static_Events.CharactersData.Get_AIPlayer -= Get_AIPlayer;
            Static_Events.CharactersData.ActivateCharacters -= ActivateCharacters;
            Static_Events.CharactersData.ChangeAICharacterSpeed -= ChangeAICharacterSpeed;
            // Has to meet the same puppets as OnEnable did; one swapped out of the array in
            // between would keep its handler.
            foreach (var driver in _AIPuppets)
            {
                if (driver is not null)
                {
                    driver.NextWayPoint -= nextWayPoint;
                }
            }
        }

        public SceneObject? GetPlayer() => _Player;

        public int Get_AIPlayersLength() => _AIPlayers.Length;

        /// <summary>No object for an index outside the roster, so the waypoint manager skips it.</summary>
        public SceneObject? Get_AIPlayer(int index) => index >= 0 && index < _AIPlayers.Length ? _AIPlayers[index] : null;

        public void ActivateCharacters(bool All) => _Start(All);

        public void ChangeAICharacterSpeed(int index, float _speed)
        {
            // An index out of range, an empty slot or a puppet without a linked agent changes no
            // speed.
            if (index >= 0 && index < _AIPuppets.Length && IsLinked(_AIPuppets[index]?.agent))
            {
                _AIPuppets[index].agent!.Speed = _speed;
            }
        }

        public void NextWayPoint(int index) => Static_Events.WayPointsEvents.MoveToNextWayPoints?.Invoke(index);

        private void _Start(bool All)
        {
            for (var i = 0; i < _Characters.Length; i++)
            {
                _Characters[i].CharacterObj?.SetActive(true);
                // The first character never ends the loop, so with All false the second is
                // switched on too: of four, 0 and 1 go on while 2 and 3 stay as they were.
                if (!(i == 0 || All))
                {
                    break;
                }
            }

            for (var i = 0; i < _ChainData.Length; i++)
            {
                _ChainData[i].Parent_?.SetActive(true);
                // Tested from the first chain on, so All false switches on one chain against two
                // characters.
                if (!All)
                {
                    break;
                }
            }

            // Covers the whole roster even when All is false. It overwrites earlier speeds, so the
            // tutorial sets its 2.0 for runner 0 only after this has run.
            for (var i = 0; i < _AIPlayers.Length; i++)
            {
                ChangeAICharacterSpeed(i, Rng.Range(MinSpeed, MaxSpeed));
            }
        }
    }
}
