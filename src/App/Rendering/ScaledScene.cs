using System.Numerics;
using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>
/// The 3D scene drawn into a smaller off-screen target and scaled up to the window once, with bilinear
/// filtering, before the interface is drawn over it at full size. The target is made on first use and again
/// only when the window or the scale changes size.
/// </summary>
internal sealed class ScaledScene : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    /// <summary>Starts drawing into the target of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void Begin(int width, int height)
    {
        if (made && (target.Texture.Width != width || target.Texture.Height != height))
        {
            Dispose();
        }

        if (!made)
        {
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            made = true;
        }

        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the target and covers the <paramref name="width"/> x <paramref name="height"/> window with it.</summary>
    public void End(int width, int height)
    {
        Raylib.EndTextureMode();
        var texture = target.Texture;

        // Render targets are stored bottom row first.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);

        // The scene covers every pixel: blending it over what was there would only read the window back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (made)
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
    }
}
