using System.Numerics;
using Raylib_cs;
using TetherRun.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TetherRun.App.Replay;

/// <summary>The replay viewer's keys and mouse, read straight from the window (the game only sees the recording).</summary>
internal sealed class ViewerControls
{
    private static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private const float MoveSpeed = 6f;
    private const float LookPerPixel = 0.005f;
    private readonly bool[] pressed = new bool[512];
    private int speedIndex = 2;
    private float yaw;
    private float pitch;
    private Vector3 position;

    public bool Paused { get; private set; }

    /// <summary>This display frame should run exactly one recorded frame (a step while paused).</summary>
    public bool StepRequested { get; private set; }

    public float Speed => Speeds[speedIndex];

    public (Vector3 Position, Quaternion Rotation)? FreeCamera { get; private set; }

    public void Read(Runtime runtime, double realDelta)
    {
        DrainPresses();
        if (Pressed(KeyboardKey.Space))
        {
            Paused = !Paused;
        }

        StepRequested = Paused && (Pressed(KeyboardKey.Period) || Pressed(KeyboardKey.Right));
        if (Pressed(KeyboardKey.Minus) || Pressed(KeyboardKey.KpSubtract))
        {
            speedIndex = Math.Max(0, speedIndex - 1);
        }

        if (Pressed(KeyboardKey.Equal) || Pressed(KeyboardKey.KpAdd))
        {
            speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);
        }

        if (Pressed(KeyboardKey.C))
        {
            ToggleFreeCamera(runtime);
        }

        if (FreeCamera is not null)
        {
            Fly((float)realDelta);
        }
    }

    /// <summary>
    /// Takes the window's queue of pressed keys, which keeps a press that was let go again before the frame
    /// looked (a quick tap while a slow frame was drawn).
    /// </summary>
    private void DrainPresses()
    {
        Array.Clear(pressed);
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (code > 0 && code < pressed.Length)
            {
                pressed[code] = true;
            }
        }
    }

    private bool Pressed(KeyboardKey key) => pressed[(int)key] || IsKeyPressed(key);

    private void ToggleFreeCamera(Runtime runtime)
    {
        if (FreeCamera is not null)
        {
            FreeCamera = null;
            return;
        }

        // The free camera starts where the game's camera is, looking the same way.
        var camera = RenderRegistry.Find(runtime)?.MainCamera;
        var rotation = camera?.Transform.Rotation ?? Quaternion.Identity;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        position = camera?.Transform.Position ?? Vector3.Zero;
        yaw = MathF.Atan2(forward.X, forward.Z);
        pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        FreeCamera = (position, Rotation());
    }

    private void Fly(float delta)
    {
        if (IsMouseButtonDown(MouseButton.Left))
        {
            var drag = GetMouseDelta();
            yaw += drag.X * LookPerPixel;
            pitch = Math.Clamp(pitch + (drag.Y * LookPerPixel), -1.5f, 1.5f);
        }

        var rotation = Rotation();
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var move = Vector3.Zero;
        move += IsKeyDown(KeyboardKey.W) ? forward : Vector3.Zero;
        move -= IsKeyDown(KeyboardKey.S) ? forward : Vector3.Zero;
        move += IsKeyDown(KeyboardKey.D) ? right : Vector3.Zero;
        move -= IsKeyDown(KeyboardKey.A) ? right : Vector3.Zero;
        move += IsKeyDown(KeyboardKey.E) ? Vector3.UnitY : Vector3.Zero;
        move -= IsKeyDown(KeyboardKey.Q) ? Vector3.UnitY : Vector3.Zero;
        position += move * (MoveSpeed * delta);
        FreeCamera = (position, rotation);
    }

    private Quaternion Rotation() => Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
}
