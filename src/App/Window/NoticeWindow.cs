using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Window;

/// <summary>
/// A small window that tells the player one thing (the game is already running) where they look for the game,
/// rather than only on a terminal they may not have. It closes on Enter, Esc, Space, a click, its close button,
/// or by itself after a while; no display means no window, and the caller's stderr line stands alone.
/// </summary>
internal static class NoticeWindow
{
    public const double DefaultSeconds = 10;

    private const int Width = 540;
    private const int Height = 200;
    private const int IconSize = 72;
    private const int Pad = 28;
    private const string Hint = "Enter or Esc closes this window";
    private static readonly Color Background = new(0x2B, 0x4C, 0x7E, 0xFF);
    private static readonly Color Heading = new(0xFF, 0xFF, 0xFF, 0xFF);
    private static readonly Color Body = new(0xD8, 0xE8, 0xFF, 0xFF);
    private static readonly Color Faint = new(0x9F, 0xB8, 0xDC, 0xFF);

    /// <param name="seconds">How long it stays open unless closed first.</param>
    /// <param name="screenshotPath">A PNG of its last frame, for tests and docs.</param>
    /// <returns>False when no window could be opened.</returns>
    public static bool Show(string title, string heading, string body, double seconds, string? screenshotPath)
    {
        using var watchdog = new DisplayWatchdog();
        watchdog.Guard("opening the window", DisplayWatchdog.OpeningSeconds);
        if (DisplayCheck.Problem(out _) is not null)
        {
            return false;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        WindowOpening.Open(Width, Height, title, watchdog);
        X11.ReleaseProbe();
        if (!IsWindowReady())
        {
            return false;
        }

        watchdog.Release();
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(30);
        var font = LoadFontEx(Rendering.GlyphAtlas.DefaultPath, 40, null, 0);

        // Drawn smaller than it was rasterised: filtered, the letters stay smooth.
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var icon = IconTexture();
        try
        {
            Loop(font, icon, heading, body, seconds, screenshotPath);
        }
        finally
        {
            UnloadTexture(icon);
            UnloadFont(font);
            CloseWindow();
        }

        return true;
    }

    private static unsafe Texture2D IconTexture()
    {
        var pixels = GameIcon.Pixels(IconSize);
        fixed (byte* data = pixels)
        {
            return LoadTextureFromImage(new Image { Data = data, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private static void Loop(Font font, Texture2D icon, string heading, string body, double seconds, string? screenshotPath)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var last = WindowShouldClose() || Dismissed() || watch.Elapsed.TotalSeconds >= seconds;
            BeginDrawing();
            ClearBackground(Background);
            DrawTexture(icon, Pad, Pad, Color.White);
            var textLeft = Pad + IconSize + 20;
            DrawTextEx(font, heading, new Vector2(textLeft, Pad + 4), 24, 0, Heading);
            DrawTextEx(font, body, new Vector2(textLeft, Pad + 40), 17, 0, Body);
            var hintSize = MeasureTextEx(font, Hint, 15, 0);
            DrawTextEx(font, Hint, new Vector2((Width - hintSize.X) / 2f, Height - Pad - hintSize.Y), 15, 0, Faint);
            if (last && screenshotPath is not null)
            {
                Capture(screenshotPath);
            }

            EndDrawing();
            if (last)
            {
                return;
            }
        }
    }

    /// <summary>From the queue of pressed keys, so a tap whose press and release came in one poll still counts.</summary>
    private static bool Dismissed()
    {
        var dismissed = IsMouseButtonPressed(MouseButton.Left);
        for (var key = (KeyboardKey)GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)GetKeyPressed())
        {
            dismissed |= key is KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape or KeyboardKey.Space;
        }

        return dismissed;
    }

    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
