namespace GamePlay
{
    /// <summary>The fall below the track: the player's arrival opens the fail dialog in the next frame.</summary>
    public class GameOver_Area_Detector : Area_Detector
    {
        protected override void Report() => Static_Events.GameOver.OpenDialogue?.Invoke(0.0f);
    }
}
