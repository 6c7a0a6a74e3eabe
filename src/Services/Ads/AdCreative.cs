namespace TetherRun.Services.Ads;

/// <summary>Our own drawing for an ad: a promotion of one of the game's levels, in two colours (0xRRGGBB).</summary>
public sealed record AdCreative(string Headline, string Tagline, int Level, uint Top, uint Bottom)
{
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("RACE THE SKY", "Level 3: the floating bridges", 3, 0x3A7BD5, 0x00D2FF),
        new("HOLD THE ROPE", "Level 5: the swinging hammers", 5, 0xF7971E, 0xFFD200),
        new("JUMP THE GAP", "Level 2: the broken road", 2, 0x8E2DE2, 0x4A00E0),
        new("SUNSET SPRINT", "Level 6: run into the evening", 6, 0xEE0979, 0xFF6A00),
        new("BEAT THE CROWD", "Level 4: five rivals, one finish", 4, 0x11998E, 0x38EF7D),
    ];
}
