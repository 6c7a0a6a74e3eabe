using TetherRun.Engine.Rendering;

namespace TetherRun.Engine.UI;

/// <summary>
/// The immediate-mode layer of one runtime: components call <c>Gui</c> in their gui step, the calls
/// are recorded here, and the renderer draws them after the screen interface. The record starts afresh with
/// the first call of a new frame (that is also when <see cref="Depth"/> goes back to 0); <see cref="Color"/>
/// and <see cref="Skin"/> are kept from one pass to the next.
/// </summary>
public sealed class ImmediateGui
{
    private readonly GameTime time;
    private GuiCommand[] commands = new GuiCommand[64];
    private int[] order = new int[64];
    private int count;
    private int frame = -1;
    private int depth;
    private float scale = 1f;

    private ImmediateGui(GameTime time, RuntimeLog log)
    {
        this.time = time;
        Skin = new GuiSkin(log);
    }

    /// <summary>Depth of the calls that follow: a lower depth draws over a higher one.</summary>
    public int Depth
    {
        get { BeginFrameIfNew(); return depth; }
        set { BeginFrameIfNew(); depth = value; }
    }

    /// <summary>Tint multiplied into everything drawn after it is set.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The gui matrix: a uniform scale about the screen's top-left corner, applied to the rectangles and font
    /// sizes of the calls that follow, so the commands are recorded in screen pixels.
    /// </summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    public GuiSkin Skin { get; }

    /// <summary>This frame's calls, in the order they were made.</summary>
    public ReadOnlySpan<GuiCommand> Commands
    {
        get { BeginFrameIfNew(); return commands.AsSpan(0, count); }
    }

    public static ImmediateGui Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var gui = runtime.GetService<ImmediateGui>();
        if (gui is null)
        {
            gui = new ImmediateGui(runtime.Time, runtime.Log);
            runtime.SetService(gui);
        }

        return gui;
    }

    /// <summary>Indices into <see cref="Commands"/> in draw order: the highest depth first, equal depths in call order.</summary>
    public ReadOnlySpan<int> DrawOrder()
    {
        BeginFrameIfNew();
        for (var i = 0; i < count; i++)
        {
            var item = i;
            var j = i - 1;
            while (j >= 0 && commands[order[j]].Depth < commands[item].Depth)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        return order.AsSpan(0, count);
    }

    public void DrawTexture(RectF rect, GuiTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Record(new GuiCommand(GuiCommandKind.Texture, Scaled(rect), texture.Color * Color, Depth, null, 0, HorizontalAlignment.Left));
    }

    public void Label(RectF rect, string? text)
    {
        var style = Skin.Label;
        var fontSize = scale == 1f ? style.EffectiveFontSize : Math.Max(1, (int)MathF.Round(style.EffectiveFontSize * scale));
        Record(new GuiCommand(GuiCommandKind.Label, Scaled(rect), style.TextColor * Color, Depth, text ?? string.Empty, fontSize, style.Alignment));
    }

    private RectF Scaled(RectF rect) => scale == 1f ? rect : new RectF(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    private void Record(GuiCommand command)
    {
        BeginFrameIfNew();
        if (count == commands.Length)
        {
            Array.Resize(ref commands, count * 2);
            Array.Resize(ref order, count * 2);
        }

        commands[count++] = command;
    }

    private void BeginFrameIfNew()
    {
        if (time.FrameCount == frame)
        {
            return;
        }

        frame = time.FrameCount;
        count = 0;
        depth = 0;
    }
}
