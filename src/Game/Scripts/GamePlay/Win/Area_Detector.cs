namespace GamePlay
{
    /// <summary>
    /// Watches one area's trigger relay and reports the player once per scene. Contacts of objects not tagged
    /// "Character", and of AI runners, are ignored.
    /// </summary>
    public abstract class Area_Detector : Component
    {
        public Generic_Trigger_Enter? _GenericTriggerEnter;
        public bool _Done;

        protected override void OnEnable()
        {
            if (IsLinked(_GenericTriggerEnter))
            {
                _GenericTriggerEnter.TriggerEnterEvent += _OnTriggerEnter;
            }
        }

        protected override void OnDisable()
        {
            if (_GenericTriggerEnter is not null)
            {
                _GenericTriggerEnter.TriggerEnterEvent -= _OnTriggerEnter;
            }
        }

        public void _OnTriggerEnter(SceneObject other)
        {
            if (_Done || !other.CompareTag(Tags.Character))
            {
                return;
            }

            var info = other.GetComponent<Character_Info>();
            if (info is null)
            {
                Log.Error("Character_Info is Null");
                return;
            }

            if (!info.IsPlayer)
            {
                return;
            }

            _Done = true;
            Report();
        }

        protected abstract void Report();
    }
}
