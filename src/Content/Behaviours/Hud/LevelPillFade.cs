using TetherRun.Content.Levels.Building;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>Fades the LEVEL pill as the runner nears the finish, whose banner then shows behind it.</summary>
public sealed class LevelPillFade : Component
{
    public const float FadeStart = 22f;
    public const float FadeEnd = 10f;
    public const float FadedAlpha = 0.2f;

    private LevelCourse? course;
    private float imageAlpha = -1f;
    private float textAlpha;

    public UiImage? Pill { get; set; }

    public UiText? Text { get; set; }

    /// <summary>The player; found in the scene when not set.</summary>
    public Transform? Runner { get; set; }

    /// <summary>How visible the pill is now, 1 far from the finish down to <see cref="FadedAlpha"/>.</summary>
    public float Visibility { get; private set; } = 1f;

    protected override void OnUpdate()
    {
        Runner ??= Runtime.Scenes.FindComponent<UserControlThirdPerson>()?.Transform;
        if (Pill is null || Text is null || Runner is null)
        {
            return;
        }

        if (imageAlpha < 0f)
        {
            imageAlpha = Pill.Color.A;
            textAlpha = Text.Color.A;
        }

        if (course is null || course.IsDestroyed)
        {
            course = Runtime.Scenes.FindComponent<LevelCourse>();
        }

        if (course is null || course.CoursePoints.Length == 0)
        {
            return;
        }

        var finish = course.CoursePoints[^1];
        var distance = new System.Numerics.Vector2(finish.X - Runner.Position.X, finish.Z - Runner.Position.Z).Length();
        var t = Math.Clamp((distance - FadeEnd) / (FadeStart - FadeEnd), 0f, 1f);
        var visibility = FadedAlpha + ((1f - FadedAlpha) * t);
        if (visibility != Visibility)
        {
            Visibility = visibility;
            Pill.Color = Pill.Color.WithAlpha(imageAlpha * visibility);
            Text.Color = Text.Color.WithAlpha(textAlpha * visibility);
        }
    }
}
