using System.Numerics;
using TetherRun.Services;

namespace TetherRun.App.Autoplay;

/// <summary>
/// Plays the game through the input layer only: it presses and drags the pointer (the joystick and the
/// first tap), holds the first key bound to "Jump" (Space unless rebound) and clicks dialog buttons where
/// they are on screen. It reads the scene to decide, like a player looking at the screen; the game cannot
/// tell it from a person.
/// </summary>
internal sealed class AutoplayBot : IInputSource
{
    private const int SettleFrames = 12;

    /// <summary>The speed the bot plans its dodges at, about the player's running speed.</summary>
    private const float RunSpeed = 3.5f;
    private readonly Runtime runtime;
    private static readonly Key[] PassedKeys = [Key.F3, Key.F4, Key.F5, Key.F9, Key.F11, Key.F12];

    private readonly IInputSource? inner;
    private readonly AutoplayMode mode;
    private readonly SharedRandom random;
    private readonly CourseFollower follower = new();
    private readonly GroundProbe ground = new();
    private readonly InputState window = new();
    private readonly AdWatcher? ads;
    private GameView? view;
    private int settle;
    private int clickFrames;
    private Vector2 clickAt;
    private int jumpFrames;
    private int chaosFrames;
    private Vector2 chaosStick;
    private bool chaosHold;
    private int dialogWait;

    public AutoplayBot(Runtime runtime, AutoplayMode mode, int seed, IInputSource? inner = null)
    {
        this.runtime = runtime;
        this.mode = mode;
        this.inner = inner;
        random = new SharedRandom(seed ^ 0x5EED);
        Content.Settings.PlayerSettings.HoldSteering(runtime, Content.Settings.Steering.Track);
        if (runtime.GetService<ServiceClients>() is { } clients)
        {
            ads = new AdWatcher(runtime, clients.AdScreen, mode, random);
        }
    }

    public void Poll(InputState state)
    {
        // The window's own pointer would fight the bot's; only the fullscreen and diagnostic keys come through.
        if (inner is not null)
        {
            window.BeginFrame();
            inner.Poll(window);
            foreach (var key in PassedKeys)
            {
                state.SetKey(key, window.IsHeld(key));
            }
        }

        state.SetKey(JumpKey(state), false);
        if (ads is not null && ads.Poll(state))
        {
            return;
        }

        if (view is null || view.Scene != runtime.Scenes.ActiveScene)
        {
            view ??= new GameView(runtime);
            view.Look();
            follower.Reset();
            settle = SettleFrames;
            clickFrames = 0;
            dialogWait = 20 + random.Range(0, 30);
        }

        if (settle > 0 || !view.IsGameplay)
        {
            settle--;
            state.SetPointer(false);
            return;
        }

        if (clickFrames > 0)
        {
            Click(state);
            return;
        }

        if (view.WinShown || view.FailShown)
        {
            ChooseDialogButton(state);
            return;
        }

        if (mode == AutoplayMode.Chaos && Chaos(state))
        {
            return;
        }

        Steer(state, noiseDegrees: mode == AutoplayMode.Chaos ? 25f : 0f);
    }

    private void ChooseDialogButton(InputState state)
    {
        state.SetPointer(false);
        if (dialogWait-- > 0)
        {
            return;
        }

        dialogWait = 30 + random.Range(0, 60);
        string name;
        if (view!.WinShown)
        {
            name = "NextButton";
        }
        else if (mode == AutoplayMode.Win)
        {
            name = "FailRetryButton";
        }
        else
        {
            name = random.Range(0, 3) switch
            {
                0 => "FailRetryButton",
                1 => "SkipButton",
                _ => "ContinueButton",
            };
        }

        if (view.ButtonCentre(name) is { } centre)
        {
            clickAt = centre;
            clickFrames = 6;
        }
    }

    /// <summary>A press held for a few frames over the button, then a release: a real click.</summary>
    private void Click(InputState state)
    {
        state.PointerPosition = clickAt;
        state.SetPointer(clickFrames > 2);
        clickFrames--;
    }

    private void Steer(InputState state, float noiseDegrees)
    {
        var player = view!.Player!.Transform;
        var course = view.Course;
        var camera = view.Camera;
        if (course is null || camera is null)
        {
            state.SetPointer(false);
            return;
        }

        var direction = follower.Next(course, player.Position);
        if (noiseDegrees > 0f)
        {
            direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(-noiseDegrees, noiseDegrees) * MathEx.Deg2Rad));
        }

        if (follower.IsStuck)
        {
            jumpFrames = 3;
        }

        if (jumpFrames > 0)
        {
            jumpFrames--;
            state.SetKey(JumpKey(state), true);
        }

        // Trying to win, it dodges by the rivals' rules; chaos runs straight into everything. In the air it keeps its
        // line: turning back mid-jump drops it into the gap.
        if (mode == AutoplayMode.Win && view.Motor is not { IsGrounded: false } && view.Hazards is { } hazards && direction.LengthSquared() > 1e-6f)
        {
            direction = hazards.Steer(player.Position, direction, RunSpeed, ground, staysDry: false);
        }

        // Input is relative to the frame the controller steers by (the course heading), not the camera itself.
        var frame = view.Player!.cam ?? camera.Transform;
        Deflect(state, StickFor(direction, frame.Forward));
    }

    private static Key JumpKey(InputState state) =>
        state.Bindings.TryGetButton("Jump", out var jump) && jump.Keys.Length > 0 ? jump.Keys[0] : Key.Space;

    /// <summary>The stick deflection whose move, relative to the steering frame, points along <paramref name="direction"/>.</summary>
    private static Vector2 StickFor(Vector3 direction, Vector3 cameraForward)
    {
        var forward = MathEx.ProjectOnPlane(cameraForward, Vector3.UnitY);
        if (forward.LengthSquared() < 1e-6f || direction.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var stick = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward));
        return stick.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(stick);
    }

    private void Deflect(InputState state, Vector2 stick)
    {
        var origin = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.8f);
        var radius = view!.Joystick is { ScreenRadius: > 0f } joystick ? joystick.ScreenRadius : 70f;
        if (!state.PointerHeld)
        {
            // The press itself places the joystick; the drag comes from the next frame on.
            state.PointerPosition = origin;
            state.SetPointer(true);
            return;
        }

        state.PointerPosition = origin + (new Vector2(stick.X, -stick.Y) * radius * 0.95f);
    }

    /// <summary>Random play, weighted towards following the course so races still end; true when it acted.</summary>
    private bool Chaos(InputState state)
    {
        if (chaosFrames-- <= 0)
        {
            chaosFrames = random.Range(20, 90);
            var roll = random.Range(0, 100);
            chaosHold = roll >= 8;
            chaosStick = roll < 22 ? new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f)) : Vector2.Zero;
            if (roll < 3 && view!.ButtonCentre("RetryButton") is { } retry)
            {
                clickAt = retry;
                clickFrames = 6;
                return true;
            }

            if (roll < 12)
            {
                jumpFrames = 3;
            }
        }

        if (!chaosHold)
        {
            state.SetPointer(false);
            return true;
        }

        if (chaosStick == Vector2.Zero)
        {
            return false;
        }

        Deflect(state, chaosStick);
        return true;
    }
}
