namespace GamePlay
{
    /// <summary>A track piece; its connector marks where the next piece attaches.</summary>
    public class Track_Info : Component
    {
        public SceneObject? _Connector;

        public SceneObject? GetConnector => _Connector;
    }
}
