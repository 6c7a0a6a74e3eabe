/// <summary>The tag names the game compares scene objects with; exact and case-sensitive.</summary>
public class Tags
{
    public static readonly string Player = "Player";
    public static readonly string Character = "Character";
}
