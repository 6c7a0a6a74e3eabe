/*
 * Draws the replay's position and state above a fixed key list. Each Draw polls the player and
 * controls, and rebuilds the status text only when a polled value has changed.
 */
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Replay;

/// <summary>The replay viewer's strip along the top of the window: where the replay is, and its keys.</summary>
internal sealed class ViewerOverlay(ViewerControls controls, ReplayPlayer player)
{
    private const int Size = 14;
    private const string Keys = "Space pause  . step  - + speed  C camera (WASD QE, drag)";
    private static readonly Color Strip = new(0, 0, 0, 160);
    private static readonly Color Dim = new(210, 210, 210, 255);
    private string line = string.Empty;
    /// <summary>
    /// Frame -1 differs from any non-negative frame number, so the first such Draw builds the text.
    /// </summary>
    private (int Frame, bool Paused, float Speed, bool Free, bool Done) shown = (-1, false, 0f, false, false);

    public void Draw()
    {
        var now = (player.Next, controls.Paused, controls.Speed, controls.FreeCamera is not null, player.Done);
        if (now != shown)
        {
            shown = now;
            // The end outranks a pause, and either hides the speed; 0.25 reads 0.25x and 1 reads
            // 1x.
            var state = now.Done ? "END" : now.Paused ? "PAUSED" : string.Create(CultureInfo.InvariantCulture, $"{now.Speed:0.##}x");
            line = string.Create(CultureInfo.InvariantCulture, $"REPLAY  frame {now.Next}/{player.Count}  {state}  {(now.Item4 ? "free camera" : "game camera")}");
        }

        DrawRectangle(0, 0, GetScreenWidth(), (Size * 2) + 14, Strip);
        DrawText(line, 8, 5, Size, Color.White);
        DrawText(Keys, 8, Size + 9, Size, Dim);
    }
}
