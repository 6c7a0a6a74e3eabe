using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace TetherRun.App.Ui;

/// <summary>
/// Outlined and shadowed lines drawn once into a texture each and then drawn as one quad per frame. The stamps
/// are composed in the texture with their own colours and alphas (premultiplied), then turned into straight
/// alpha (<see cref="StraightAlpha"/>) at the end of the interface, where reading the texture back holds nothing
/// up that the frame's present would not; from then on laying it over the screen with the interface's usual
/// blend gives what stamping there would, in the same batch as the panels around it. A line is painted again only
/// when its text, colours or font change (a fade paints its one texture again), when it is asked for larger than it
/// was painted, or when it has settled at another size (a label that pops in is drawn scaled while it moves and
/// painted sharp once it stops); one not drawn for a while gives its texture back (<see cref="LineUse"/>).
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    // GL blend factors and equation: colour blended as usual, alpha accumulated, so the texture holds
    // premultiplied colour and is laid over the screen as such.
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int Add = 0x8006;

    private const int SweepEvery = 30;

    // Room made up front for the lines a screen shows at once, so a new text in play allocates nothing.
    private const int Room = 64;

    private readonly Dictionary<Key, Entry> entries = new(Room);
    private readonly List<Key> stale = new(Room);
    private readonly List<Entry> unconverted = new(Room);
    private readonly Stack<Entry> spare = new(Room);
    private int frame;

    public OutlinedTextCache()
    {
        for (var i = 0; i < Room; i++)
        {
            spare.Push(new Entry());
        }
    }

    /// <summary>Draws <paramref name="line"/> with its top-left corner at <paramref name="origin"/>, painted by <paramref name="painter"/> when it must be.</summary>
    /// <param name="box">The line's width and height at <paramref name="size"/>.</param>
    public void Draw(string line, FontFace face, Vector2 origin, float size, in TextLook look, Vector2 box, TextPainter painter)
    {
        var key = new Key(line, face, LineLook.Of(in look, size));
        if (!entries.TryGetValue(key, out var entry))
        {
            entry = spare.TryPop(out var reused) ? reused : new Entry();
            entries.Add(key, entry);
        }

        entry.Use.Touch(frame);
        var alphas = LineLook.Alphas(in look);
        if (entry.Sizing.Ask(size) || entry.Alphas != alphas)
        {
            // A fade paints the texture again with the new alphas at the size it holds.
            var painted = entry.Sizing.Painted;
            Paint(entry, line, face, painted, box * (painted / size), Scaled(look, painted / size), painter);
            entry.Alphas = alphas;
        }

        var scale = size / entry.Sizing.Painted;
        var texture = entry.Target.Texture;
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var corner = origin - (entry.Pad * scale);
        var dest = new Rectangle(corner.X, corner.Y, texture.Width * scale, texture.Height * scale);
        if (entry.Straight)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
            return;
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Once per frame after everything else of the interface: turns the lines painted this frame into straight alpha.</summary>
    public void ConvertPending()
    {
        foreach (var entry in unconverted)
        {
            entry.Straight = entry.Made && StraightAlpha.Apply(entry.Target.Texture, entry.Fringe);
        }

        unconverted.Clear();
    }

    /// <summary>Once per frame after the interface: lets go of lines not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEvery != 0)
        {
            return;
        }

        foreach (var (key, entry) in entries)
        {
            if (entry.Use.IsStale(frame))
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            entries.Remove(key, out var entry);
            unconverted.Remove(entry!);
            entry!.Unload();
            entry.Reset();
            spare.Push(entry);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        unconverted.Clear();
        foreach (var entry in entries.Values)
        {
            entry.Unload();
        }

        entries.Clear();
    }

    private void Paint(Entry entry, string line, FontFace face, float size, Vector2 box, in TextLook look, TextPainter painter)
    {
        // Room for the outline and shadow all round, and above and below the line for accents and descenders.
        var reach = look.OutlineWidth + 2f;
        var pad = new Vector2(MathF.Ceiling(reach + MathF.Max(0f, -look.ShadowOffset.X)), MathF.Ceiling(reach + MathF.Max(0f, -look.ShadowOffset.Y) + (size * 0.25f)));
        var width = (int)MathF.Ceiling(box.X + (2f * reach) + MathF.Abs(look.ShadowOffset.X)) + (int)pad.X;
        var height = (int)MathF.Ceiling(box.Y + (2f * reach) + MathF.Abs(look.ShadowOffset.Y) + (size * 0.5f)) + (int)pad.Y;
        entry.Resize(width, height);
        entry.Pad = pad;
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        painter.Stamp(line, face, pad, size, in look);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        entry.Straight = false;
        entry.Fringe = look.OutlineWidth > 0f ? look.Outline : look.Fill;
        if (!unconverted.Contains(entry))
        {
            unconverted.Add(entry);
        }
    }

    private static TextLook Scaled(in TextLook look, float factor) =>
        look with { OutlineWidth = look.OutlineWidth * factor, ShadowOffset = look.ShadowOffset * factor };

    /// <summary>A line's identity: raylib's colour compares only by boxing, so the look is packed into integers.</summary>
    private readonly record struct Key(string Line, FontFace Face, LineLook Look);

    private sealed class Entry
    {
        private bool made;

        public LineSizing Sizing;

        public LineUse Use;

        public int Alphas { get; set; } = -1;

        public RenderTexture2D Target { get; private set; }

        public Vector2 Pad { get; set; }

        /// <summary>True once the texture holds straight alpha; premultiplied before, or when it could not be read back.</summary>
        public bool Straight { get; set; }

        public RlColor Fringe { get; set; }

        public bool Made => made;

        public void Resize(int width, int height)
        {
            if (made && Target.Texture.Width >= width && Target.Texture.Height >= height
                && Target.Texture.Width <= width * 2 && Target.Texture.Height <= height * 2)
            {
                return;
            }

            Unload();
            Target = ColourTarget.Load(width, height);
            Raylib.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
            made = true;
        }

        public void Unload()
        {
            if (made)
            {
                Raylib.UnloadRenderTexture(Target);
                made = false;
            }
        }

        /// <summary>As new, for another line; call after <see cref="Unload"/>.</summary>
        public void Reset()
        {
            Sizing = default;
            Use = default;
            Alphas = -1;
            Target = default;
            Pad = default;
            Straight = false;
            Fringe = default;
        }
    }
}
