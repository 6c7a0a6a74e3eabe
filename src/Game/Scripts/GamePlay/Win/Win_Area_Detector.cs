namespace GamePlay
{
    /// <summary>The finish: the player's arrival opens the win dialog after one second.</summary>
    public class Win_Area_Detector : Area_Detector
    {
        protected override void Report() => Static_Events.Win.OpenDialogue?.Invoke(1.0f);
    }
}
