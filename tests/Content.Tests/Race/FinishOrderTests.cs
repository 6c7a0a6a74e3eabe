/*
 * Pins down the rules of FinishOrder: who counts as finished, which place the player gets, and how
 * a place turns into text and stars. The race tests follow one order of calls, Reset with the
 * number of rivals and then Arrive for each runner over the line. The text and star tests call
 * static methods and need no race.
 */
using TetherRun.Content.Behaviours.Race;

namespace TetherRun.Content.Tests.Race;

public sealed class FinishOrderTests
{
    // Runner 0 is the player; a runner named twice steps back over the line and must not count twice.
    [Theory]
    [InlineData(new[] { 0 }, 5, 1, 0)]
    [InlineData(new[] { 3, 0 }, 5, 2, 1)]
    [InlineData(new[] { 3, 3, 1, 3, 0, 2 }, 5, 3, 3)]
    [InlineData(new[] { 1, 2, 3, 4, 5, 0 }, 5, 6, 5)]
    [InlineData(new[] { 2, 1 }, 5, 0, 2)]
    [InlineData(new[] { 0, 0, 1 }, 1, 1, 1)]
    [InlineData(new[] { 7, -1, 0 }, 5, 1, 0)]
    public void Player_place_counts_each_rival_across_the_line_before_it_once(int[] arrivals, int rivals, int place, int rivalsFinished)
    {
        var order = new FinishOrder();
        order.Reset(rivals);

        foreach (var runner in arrivals)
        {
            // Arrivals 3, 3, 1, 3, 0, 2 put rivals 3 and 1 ahead of the player, hence place 3;
            // rival 2 comes later but still makes three rivals finished.
            order.Arrive(runner);
        }

        Assert.Equal(rivals + 1, order.Runners);
        Assert.Equal(place, order.PlayerPlace);
        Assert.Equal(rivalsFinished, order.RivalsFinished);
    }

    [Fact]
    public void Reset_starts_a_new_race_with_nobody_across()
    {
        var order = new FinishOrder();
        order.Reset(5);
        Assert.True(order.Arrive(2));
        Assert.False(order.Arrive(2));
        Assert.True(order.Arrive(0));
        Assert.Equal(2, order.Finished);

        order.Reset(1);

        Assert.Equal((0, 0, 0), (order.PlayerPlace, order.RivalsFinished, order.Finished));
        Assert.True(order.Arrive(1));
        // After Reset(1) the valid runners are 0 and 1, so 2 is refused although the previous
        // field had it.
        Assert.False(order.Arrive(2));
    }

    [Fact]
    public void A_new_race_allocates_nothing_and_a_bigger_field_still_fits()
    {
        var order = new FinishOrder();
        order.Reset(8);

        var before = GC.GetAllocatedBytesForCurrentThread();
        order.Reset(5);
        order.Reset(8);
        // Reset(8) has already made room for the largest field used here, so both later resets
        // must reuse it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        order.Reset(30);
        // Rivals are numbered from 1, so with 30 of them the highest valid runner is 30, not 29.
        Assert.True(order.Arrive(30));
        Assert.Equal(31, order.Runners);
    }

    [Theory]
    [InlineData(1, 2, "1st of 2")]
    [InlineData(2, 6, "2nd of 6")]
    [InlineData(17, 20, "17th of 20")]
    public void Place_texts_name_the_place_and_the_field(int place, int runners, string text)
    {
        Assert.Equal(text, FinishOrder.PlaceText(place, runners));
        // The same string instance must come back, so asking for the text repeatedly builds no new
        // one.
        Assert.Same(FinishOrder.PlaceText(2, 6), FinishOrder.PlaceText(2, 6));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(0, 1)]
    public void Stars_go_by_place(int place, int stars) => Assert.Equal(stars, FinishOrder.StarsFor(place));

    /// <summary>
    /// 11, 12 and 13 take "th" despite their last digit, while 21 and 102 follow it again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(102, "102nd")]
    public void Places_read_as_ordinals(int place, string text) => Assert.Equal(text, FinishOrder.Ordinal(place));
}
