namespace GamePlay
{
    /// <summary>
    /// The base of the track's obstacles: receives the objects entering its trigger relay's volume, handed to the
    /// overridable <see cref="_OnTriggerEnter"/> of the object's own class. Binds when enabled, unbinds when disabled.
    /// </summary>
    public class Obstacle_Info : Component
    {
        public Generic_Trigger_Enter? _GenericTriggerEnter;

        private Action<SceneObject>? onEnter;

        protected override void OnEnable()
        {
            if (IsLinked(_GenericTriggerEnter))
            {
                // One cached delegate, so the unbind removes exactly what the bind added.
                onEnter ??= _OnTriggerEnter;
                _GenericTriggerEnter.TriggerEnterEvent += onEnter;
            }
        }

        protected override void OnDisable()
        {
            if (_GenericTriggerEnter is not null && onEnter is not null)
            {
                _GenericTriggerEnter.TriggerEnterEvent -= onEnter;
            }
        }

        public virtual void _OnTriggerEnter(SceneObject other)
        {
        }

        /// <summary>The info of <paramref name="other"/> when it is a character; null otherwise, and logged when a character lacks one.</summary>
        protected static Character_Info? CharacterInfoOf(SceneObject other)
        {
            if (!other.CompareTag(Tags.Character))
            {
                return null;
            }

            var info = other.GetComponent<Character_Info>();
            if (info is null)
            {
                Log.Error("Character_Info is Null");
            }

            return info;
        }
    }
}
