namespace GamePlay
{
    /// <summary>An auto-jump volume: the player running into it raises the jump broadcast; runners cause nothing,
    /// and a character without its info is logged.</summary>
    public class Character_Auto_Jump_Handler : Component
    {
        public Generic_Trigger_Enter? _TriggerEnter;

        protected override void OnEnable()
        {
            if (IsLinked(_TriggerEnter))
            {
                _TriggerEnter.TriggerEnterEvent += _OnTriggerEnter;
            }
        }

        protected override void OnDisable()
        {
            if (_TriggerEnter is not null)
            {
                _TriggerEnter.TriggerEnterEvent -= _OnTriggerEnter;
            }
        }

        public void _OnTriggerEnter(SceneObject other)
        {
            if (!other.CompareTag(Tags.Character))
            {
                return;
            }

            var info = other.GetComponent<Character_Info>();
            if (info is null)
            {
                Log.Error("Character_Info is Null");
            }
            else if (info.IsPlayer)
            {
                Static_Events.Jump.Jump?.Invoke();
            }
        }
    }
}
