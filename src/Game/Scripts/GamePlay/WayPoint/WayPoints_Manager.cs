namespace GamePlay
{
    /// <summary>
    /// Hands out the AI runners' targets: a random starting set when it starts, the first course set when the
    /// race starts, then one point per request from the course set that the shared <see cref="Index"/> points at.
    /// </summary>
    public class WayPoints_Manager : Component
    {
        public WayPoint_Data[] _StartingWayPoints = [];
        public WayPoint_Data[] _WayPoints = [];
        public GameSetting_ScriptableObject? _GameSetting;

        private int Index;

        /// <summary>The course set handed out next.</summary>
        public int CurrentIndex => Index;

        protected override void OnEnable()
        {
            Static_Events.WayPointsEvents.MoveToNextWayPoints += MoveToNextWayPoints;
            Static_Events.GamePlayEvents.StartGame += GameStart;
        }

        protected override void OnDisable()
        {
            Static_Events.WayPointsEvents.MoveToNextWayPoints -= MoveToNextWayPoints;
            Static_Events.GamePlayEvents.StartGame -= GameStart;
        }

        protected override void OnStart()
        {
            var length = Static_Events.CharactersData.Get_AIPlayersLength?.Invoke() ?? 0;
            if (_StartingWayPoints.Length == 0)
            {
                return;
            }

            var s = Rng.Range(0, _StartingWayPoints.Length);
            SetWayPoints(length, _StartingWayPoints[s].Points);
        }

        public void GameStart()
        {
            if (_WayPoints.Length == 0)
            {
                return;
            }

            var points = _WayPoints[Index].Points;
            SetWayPoints(points.Length, points);
            Advance();
        }

        public void MoveToNextWayPoints(int index)
        {
            if (!IsLinked(_GameSetting) || !_GameSetting.IsGamePlayState || _WayPoints.Length == 0)
            {
                return;
            }

            var points = _WayPoints[Index].Points;
            if (index >= 0 && index < points.Length)
            {
                SetWayPoint(index, points[index]);
            }

            Advance();
        }

        private void Advance()
        {
            Index++;
            if (Index > _WayPoints.Length - 1)
            {
                Index = _WayPoints.Length - 1;
            }
        }

        /// <summary>A set shorter than the roster serves the runners it has points for; the level check rejects such sets.</summary>
        private void SetWayPoints(int length, WayPoint_Info[] points)
        {
            for (var i = 0; i < length && i < points.Length; i++)
            {
                SetWayPoint(i, points[i]);
            }
        }

        /// <summary>An index with no runner object, or a runner without a driver, is skipped.</summary>
        private static void SetWayPoint(int index, WayPoint_Info wi)
        {
            var runner = Static_Events.CharactersData.Get_AIPlayer?.Invoke(index);
            var driver = runner?.GetComponent<NavMeshPuppet>();
            if (driver is null || wi is null)
            {
                return;
            }

            driver.MyIndex = index;
            driver.target = wi.Transform;
        }
    }
}
