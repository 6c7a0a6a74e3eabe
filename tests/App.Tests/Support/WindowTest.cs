namespace TetherRun.App.Tests.Support;

/// <summary>
/// The base of every test that opens the game's window on a virtual display (Xvfb, and xdotool for input).
/// Its trait marks them all, so the inner loop can leave them out: <c>dotnet test --filter "Category!=Window"</c>.
/// Each test gets a display of its own on first use and a data folder of its own.
/// </summary>
[Trait(Category, Window)]
public abstract class WindowTest : IDisposable
{
    public const string Category = "Category";
    public const string Window = "Window";

    private VirtualDisplay? display;
    private ManagedDisplay? managed;

    protected string DataDirectory { get; } = Path.Combine(Path.GetTempPath(), "tetherrun-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>The test's display, started on first use (a machine without Xvfb or xdotool skips the test there).</summary>
    private protected VirtualDisplay Display => display ??= new VirtualDisplay();

    /// <summary>The test's display for a test that sends no input, which needs no xdotool.</summary>
    private protected VirtualDisplay DisplayWithoutInput => display ??= new VirtualDisplay(sendsInput: false);

    /// <summary>The test's display under openbox, started on first use; a machine without openbox fails the test.</summary>
    private protected ManagedDisplay ManagedDisplay => managed ??= new ManagedDisplay();

    public void Dispose()
    {
        managed?.Dispose();
        display?.Dispose();
        if (Directory.Exists(DataDirectory))
        {
            Directory.Delete(DataDirectory, recursive: true);
        }

        GC.SuppressFinalize(this);
    }
}
