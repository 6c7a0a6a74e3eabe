namespace TetherRun.Content.Behaviours.Race;

/// <summary>
/// Who crossed the finish line, in order: runner 0 is the player, 1..N the rivals. A runner counts once, however
/// often it steps back and forth across the line.
/// </summary>
public sealed class FinishOrder
{
    private const int TextRunners = 16;

    // Filled as first asked for, or ahead by WarmPlaceTexts, so a dialog shows its place without making text.
    private static readonly string?[,] PlaceTexts = new string?[TextRunners + 1, TextRunners + 1];

    // Kept between races (only grown for a bigger field), so a race start makes nothing.
    private bool[] finished = new bool[TextRunners];
    private int runners = 1;

    /// <summary>Runners in the race, the player included.</summary>
    public int Runners => runners;

    public int RivalsFinished { get; private set; }

    /// <summary>Runners across the line so far: the place of the one that crossed last.</summary>
    public int Finished => RivalsFinished + (PlayerPlace > 0 ? 1 : 0);

    /// <summary>The player's place, or 0 while the player has not finished.</summary>
    public int PlayerPlace { get; private set; }

    /// <summary>Starts a new race of the player and <paramref name="rivals"/> rivals.</summary>
    public void Reset(int rivals)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rivals);
        if (finished.Length < rivals + 1)
        {
            finished = new bool[rivals + 1];
        }

        Array.Clear(finished);
        runners = rivals + 1;
        RivalsFinished = 0;
        PlayerPlace = 0;
    }

    /// <summary>Records <paramref name="runner"/> crossing; true only for its first crossing.</summary>
    public bool Arrive(int runner)
    {
        if (runner < 0 || runner >= runners || finished[runner])
        {
            return false;
        }

        finished[runner] = true;
        if (runner == 0)
        {
            PlayerPlace = RivalsFinished + 1;
        }
        else
        {
            RivalsFinished++;
        }

        return true;
    }

    /// <summary>Stars for a place: three for a win, two for the podium, one for finishing at all.</summary>
    public static int StarsFor(int place) => place switch
    {
        1 => 3,
        2 or 3 => 2,
        _ => 1,
    };

    /// <summary>"2nd of 6": the place among the runners of the race.</summary>
    public static string PlaceText(int place, int runners)
    {
        if (place is < 1 or > TextRunners || runners is < 1 or > TextRunners)
        {
            return $"{Ordinal(place)} of {runners}";
        }

        return PlaceTexts[place, runners] ??= $"{Ordinal(place)} of {runners}";
    }

    /// <summary>Makes every place text of fields up to <paramref name="maxRunners"/> runners.</summary>
    public static void WarmPlaceTexts(int maxRunners)
    {
        for (var n = 1; n <= Math.Min(maxRunners, TextRunners); n++)
        {
            for (var place = 1; place <= n; place++)
            {
                PlaceText(place, n);
            }
        }
    }

    /// <summary>"1st", "2nd", "3rd", "4th", ... "11th", "12th", "13th", "21st".</summary>
    public static string Ordinal(int place)
    {
        var suffix = (place % 100) is 11 or 12 or 13 ? "th" : (place % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{place}{suffix}");
    }
}
