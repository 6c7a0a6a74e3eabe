namespace GamePlay
{
    /// <summary>
    /// Relays the contacts of its object's trigger volume to listeners elsewhere, handing over the object
    /// that owns the touching collider. Listeners bind when enabled and unbind when disabled.
    /// </summary>
    public class Generic_Trigger_Enter : Component
    {
        public Action<SceneObject>? TriggerEnterEvent;
        public Action<SceneObject>? TriggerExitEvent;

        protected override void OnTriggerEnter(SceneObject other) => TriggerEnterEvent?.Invoke(other);

        protected override void OnTriggerExit(SceneObject other) => TriggerExitEvent?.Invoke(other);
    }
}
