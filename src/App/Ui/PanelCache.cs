using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// Rounded panels painted once into a texture each (shadow, border, fill and soft edges composed there) and then
/// drawn as one quad, instead of the half-dozen blended shapes of many thin triangles that make one up. A panel
/// is painted at the same fraction of a pixel as it stands on screen and drawn at whole pixels from there, so it
/// looks as if drawn directly; it moves by whole pixels without a repaint. A panel whose size, sub-pixel place or
/// colours change (a tween, a marker sliding along a bar) is drawn directly until it has held still for a while,
/// and one that keeps changing is not painted again for some seconds. Paints wait for the end of the interface
/// (<see cref="PaintPending"/>), where switching to a texture and reading it back hold nothing up that the
/// frame's present would not; one not drawn for a few seconds gives its texture back.
/// </summary>
internal sealed class PanelCache : IDisposable
{
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    private const int UnusedFrames = 120;
    private const int SweepEvery = 30;

    // Frames a panel's look must hold before it is painted; and after a few paints, the frames until the next.
    private const int StableFrames = 20;
    private const int FreePaints = 3;
    private const int RestFrames = 600;

    // Bigger panels cost more to sample than to fill; they are drawn directly.
    private const float MaxSide = 1024f;

    // Room made up front for the panels a screen shows at once, so a panel that appears in play allocates nothing.
    private const int Room = 64;

    private readonly Dictionary<UiImage, Entry> entries = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<UiImage> stale = new(Room);
    private readonly List<Pending> pending = new(Room);
    private readonly Stack<Entry> spare = new(Room);
    private int frame;

    public PanelCache()
    {
        for (var i = 0; i < Room; i++)
        {
            spare.Push(new Entry());
        }
    }

    public void Draw(in UiDrawItem item, UiImage image)
    {
        if (!Cacheable(in item, image))
        {
            PanelPainter.Draw(item, image);
            return;
        }

        if (!entries.TryGetValue(image, out var entry))
        {
            entry = spare.TryPop(out var reused) ? reused : new Entry();
            entries.Add(image, entry);
        }

        entry.LastUsed = frame;
        var look = Look.Of(in item, image);
        if (!entry.Painted || look != entry.PaintedLook)
        {
            if (look != entry.LastLook)
            {
                entry.LastLook = look;
                entry.Since = frame;
            }

            if (frame - entry.Since >= StableFrames && (entry.Paints < FreePaints || frame - entry.LastPaint >= RestFrames))
            {
                pending.Add(new Pending(entry, image, item, look));
                entry.Paints++;
                entry.LastPaint = frame;
            }

            PanelPainter.Draw(item, image);
            return;
        }

        var rect = item.Rect;
        var texture = entry.Target.Texture;
        var corner = new Vector2(MathF.Floor(rect.X), MathF.Floor(rect.Y)) - entry.Pad;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), corner, RlColor.White);
    }

    /// <summary>Once per frame after everything else of the interface: paints the panels that held still.</summary>
    public void PaintPending()
    {
        foreach (var job in pending)
        {
            Paint(job.Entry, job.Item, job.Image, job.Look);
        }

        pending.Clear();
    }

    /// <summary>Once per frame after the interface: lets go of panels not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0)
        {
            return;
        }

        foreach (var (image, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFrames)
            {
                stale.Add(image);
            }
        }

        foreach (var image in stale)
        {
            entries.Remove(image, out var entry);
            entry!.Unload();
            entry.Reset();
            spare.Push(entry);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        pending.Clear();
        foreach (var entry in entries.Values)
        {
            entry.Unload();
        }

        entries.Clear();
    }

    /// <summary>Rounded or shadowed, whole (a cut fill is a moving bar), and of a size worth a texture.</summary>
    private static bool Cacheable(in UiDrawItem item, UiImage image) =>
        (image.CornerRadius > 0f || image.Shadow) && image.FillAmount >= 1f
        && item.Rect.Width > 0f && item.Rect.Height > 0f && item.Rect.Width <= MaxSide && item.Rect.Height <= MaxSide;

    private static void Paint(Entry entry, in UiDrawItem item, UiImage image, Look look)
    {
        var reach = PanelPainter.Reach(in item, image);
        var pad = new Vector2(MathF.Ceiling(reach.X), MathF.Ceiling(reach.Y));
        var width = (int)MathF.Ceiling(look.Width + look.FracX) + (2 * (int)pad.X);
        var height = (int)MathF.Ceiling(look.Height + look.FracY) + (2 * (int)pad.Y);
        entry.Resize(width, height);
        entry.Pad = pad;
        var placed = item with { Rect = new RectF(pad.X + look.FracX, pad.Y + look.FracY, look.Width, look.Height) };
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        PanelPainter.Draw(placed, image);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        entry.Painted = StraightAlpha.Apply(entry.Target.Texture, UiColors.ToRaylib(image.Color, item.Brightness));
        entry.PaintedLook = look;
    }

    private readonly record struct Pending(Entry Entry, UiImage Image, UiDrawItem Item, Look Look);

    /// <summary>Everything a panel's pixels depend on apart from its whole-pixel place.</summary>
    private readonly record struct Look(
        float Width,
        float Height,
        float FracX,
        float FracY,
        float Scale,
        float Brightness,
        float Radius,
        float Border,
        Engine.Rendering.Color Fill,
        Engine.Rendering.Color BorderColor,
        Engine.Rendering.Color ShadowColor,
        Vector2 ShadowOffset,
        bool Shadow)
    {
        public static Look Of(in UiDrawItem item, UiImage image)
        {
            var rect = item.Rect;
            return new Look(
                rect.Width,
                rect.Height,
                rect.X - MathF.Floor(rect.X),
                rect.Y - MathF.Floor(rect.Y),
                item.Scale,
                item.Brightness,
                image.CornerRadius,
                image.BorderWidth,
                image.Color,
                image.BorderColor,
                image.ShadowColor,
                image.ShadowOffset,
                image.Shadow);
        }
    }

    private sealed class Entry
    {
        private bool made;

        public RenderTexture2D Target { get; private set; }

        public Vector2 Pad { get; set; }

        public int LastUsed { get; set; }

        public bool Painted { get; set; }

        public Look PaintedLook { get; set; }

        public Look LastLook { get; set; }

        /// <summary>The frame since which the panel has looked like <see cref="LastLook"/>.</summary>
        public int Since { get; set; }

        public int Paints { get; set; }

        public int LastPaint { get; set; }

        public void Resize(int width, int height)
        {
            if (made && Target.Texture.Width == width && Target.Texture.Height == height)
            {
                return;
            }

            Unload();
            Target = ColourTarget.Load(width, height);
            made = true;
        }

        public void Unload()
        {
            if (made)
            {
                Raylib.UnloadRenderTexture(Target);
                made = false;
                Painted = false;
            }
        }

        /// <summary>As new, for another panel; call after <see cref="Unload"/>.</summary>
        public void Reset()
        {
            Target = default;
            Pad = default;
            LastUsed = 0;
            Painted = false;
            PaintedLook = default;
            LastLook = default;
            Since = 0;
            Paints = 0;
            LastPaint = 0;
        }
    }
}
