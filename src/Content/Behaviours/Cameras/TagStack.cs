namespace TetherRun.Content.Behaviours.Cameras;

/// <summary>
/// Lays screen rectangles (y down, in pixels) so none overlaps another: each, in the order given, keeps its
/// place or is lifted just over what it meets, as far as <see cref="MaxLift"/> tag heights; one that still
/// meets something is hidden. Blockers (the player's body) are placed first and never move.
/// </summary>
public sealed class TagStack
{
    /// <summary>How many of its own heights a tag may be lifted before it is hidden instead.</summary>
    public const float MaxLift = 3.2f;

    private readonly ScreenRect[] placed;
    private int count;

    public TagStack(int capacity) => placed = new ScreenRect[capacity];

    public void Clear() => count = 0;

    /// <summary>Something tags must keep off, placed as it is.</summary>
    public void Block(ScreenRect rect)
    {
        if (count < placed.Length)
        {
            placed[count++] = rect;
        }
    }

    /// <summary>Places a tag: the pixels it is lifted by, or a negative number when it is hidden.</summary>
    public float Place(ScreenRect rect)
    {
        var lift = 0f;
        var limit = rect.Height * MaxLift;
        for (var attempt = 0; attempt <= count; attempt++)
        {
            var moved = rect with { Bottom = rect.Bottom - lift };
            var need = 0f;
            for (var i = 0; i < count; i++)
            {
                if (moved.Overlaps(in placed[i]))
                {
                    need = MathF.Max(need, moved.Bottom - placed[i].Top);
                }
            }

            if (need <= 0f)
            {
                if (count < placed.Length)
                {
                    placed[count++] = moved;
                }

                return lift;
            }

            lift += need + 1f;
            if (lift > limit)
            {
                break;
            }
        }

        return -1f;
    }
}
