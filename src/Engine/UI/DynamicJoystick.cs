using System.Numerics;

namespace TetherRun.Engine.UI;

/// <summary>
/// An on-screen stick that appears wherever the pointer goes down (unless the press lands on a button) and
/// follows the drag, its handle held within <see cref="Radius"/>. <see cref="Horizontal"/> and
/// <see cref="Vertical"/> run from -1 to 1, up positive; they read 0 inside the dead zone and once the
/// pointer is released. The interface steps it right after input, so game code reads this frame's values.
/// </summary>
public sealed class DynamicJoystick : Component
{
    private float radius = 140f;
    private float deadZone = 0.1f;

    /// <summary>How far the handle may travel from the origin, in reference pixels.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f && float.IsFinite(value)))
            {
                Runtime.Log.Warning($"Joystick '{Name}': the radius must be a positive number, not {value}; keeping {radius}.");
                return;
            }

            radius = value;
        }
    }

    /// <summary>Fraction of the radius around the origin that reads as no input.</summary>
    public float DeadZone
    {
        get => deadZone;
        set
        {
            if (!(value >= 0f && value < 1f))
            {
                Runtime.Log.Warning($"Joystick '{Name}': the dead zone must be at least 0 and below 1, not {value}; keeping {deadZone}.");
                return;
            }

            deadZone = value;
        }
    }

    /// <summary>
    /// While no drag is active, report the raw "Horizontal" and "Vertical" axes (keys, game pad) instead of
    /// zero, so one reader serves touch, mouse, keyboard and pad alike.
    /// </summary>
    public bool IncludeVirtualAxes { get; set; }

    public float Horizontal => IsActive || !IncludeVirtualAxes ? Direction.X : Runtime.Input.Axis("Horizontal");

    public float Vertical => IsActive || !IncludeVirtualAxes ? Direction.Y : Runtime.Input.Axis("Vertical");

    /// <summary>The stick's deflection, x right and y up, of length at most 1.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Shown and tracking a drag.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Where the press started, in screen pixels from the top-left.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the handle is drawn, in screen pixels from the top-left.</summary>
    public Vector2 Handle { get; private set; }

    /// <summary><see cref="Radius"/> in screen pixels at the current window size.</summary>
    public float ScreenRadius { get; private set; }

    protected internal override void OnEnable() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisable()
    {
        UiSystem.Of(Runtime).Remove(this);
        Release();
    }

    internal void Step(InputState input, bool pressOnInterface, bool covered, float scale)
    {
        ScreenRadius = radius * scale;
        if (covered || (input.PointerWentUp && input.PointerHeld))
        {
            Release();
        }

        if (input.PointerWentDown && !pressOnInterface)
        {
            IsActive = true;
            Origin = input.PointerPosition;
        }

        if (!IsActive)
        {
            return;
        }

        if (!input.PointerHeld)
        {
            Release();
            return;
        }

        var offset = input.PointerPosition - Origin;
        var length = offset.Length();
        if (length > ScreenRadius)
        {
            offset *= ScreenRadius / length;
        }

        Handle = Origin + offset;
        var deflection = new Vector2(offset.X, -offset.Y) / ScreenRadius;
        Direction = deflection.Length() < deadZone ? Vector2.Zero : deflection;
    }

    private void Release()
    {
        IsActive = false;
        Direction = Vector2.Zero;
        Handle = Origin;
    }
}
