using TetherRun.App.Ui;

namespace TetherRun.App.Tests.Ui;

public sealed class LineUseTests
{
    [Theory]
    [InlineData(3, 1, 121, true)]                      // a fade's step goes after two seconds
    [InlineData(3, 1, 120, false)]
    [InlineData(20, 4, 121, true)]                     // drawn four times a frame, still only 20 frames on screen
    [InlineData(300, 1, 3600, false)]                  // a level's hint waits through a minute's race for the retry
    [InlineData(LineUse.SettledFrames, 1, 3600, false)]
    [InlineData(300, 1, LineUse.SettledUnusedFrames + 1, true)]
    public void A_line_gives_its_texture_back_by_how_long_it_stood_on_screen(int framesShown, int drawsPerFrame, int framesUnused, bool stale)
    {
        var use = new LineUse();
        for (var frame = 0; frame < framesShown; frame++)
        {
            for (var draw = 0; draw < drawsPerFrame; draw++)
            {
                use.Touch(frame);
            }
        }

        Assert.Equal(stale, use.IsStale(framesShown - 1 + framesUnused));
    }
}
