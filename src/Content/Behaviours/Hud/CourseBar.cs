/*
 * Slides a dot per active runner along a bar by its distance along the course's centre line, and
 * shows the player's place among them. FindCourse caches the line's points and running lengths,
 * which Progress reads, so nothing moves until a course with at least two points turns up. Each
 * update then measures the runners, counts those ahead of the player and passes the result to
 * ShowPlace.
 */
using System.Numerics;
using TetherRun.Content.Levels.Building;
using TetherRun.Engine.UI;

namespace TetherRun.Content.Behaviours.Hud;

/// <summary>
/// A thin bar across the top of the HUD with a dot per runner at how far along the course it is, and the player's
/// place ("2/6") beside it, so a race reads as a race. Entry 0 of <see cref="Runners"/> is the player.
/// </summary>
public sealed class CourseBar : Component
{
    /// <summary>
    /// Entry i is the ground distance from the first point to point i, so the last entry is the
    /// whole course.
    /// </summary>
    private float[] lengths = [];
    private Vector3[] points = [];
    private string[] places = [];
    private int shownPlace = -1;
    private int shownCount = -1;

    public Transform[] Runners { get; set; } = [];

    public UiRect[] Dots { get; set; } = [];

    public UiText? Place { get; set; }

    public float Width { get; set; } = 640f;

    protected override void OnUpdate()
    {
        if (points.Length < 2 && !FindCourse())
        {
            return;
        }

        var player = Progress(Runners[0].Position);
        var ahead = 0;
        var racing = 0;
        for (var i = 0; i < Runners.Length && i < Dots.Length; i++)
        {
            var active = Runners[i].SceneObject.ActiveInHierarchy;
            Dots[i].SceneObject.SetActive(active);
            if (!active)
            {
                continue;
            }

            racing++;
            var progress = i == 0 ? player : Progress(Runners[i].Position);
            // Strictly greater, so a runner level with the player does not cost the player a
            // place.
            if (i > 0 && progress > player)
            {
                ahead++;
            }

            var position = Dots[i].AnchoredPosition;
            // With Width 640, 75 of 100 gives (0.75 - 0.5) * 640 = 160; the clamp keeps x within
            // -320 to 320.
            position.X = (Math.Clamp(progress / lengths[^1], 0f, 1f) - 0.5f) * Width;
            Dots[i].AnchoredPosition = position;
        }

        ShowPlace(ahead + 1, racing);
    }

    private void ShowPlace(int place, int count)
    {
        if (Place is null || (place == shownPlace && count == shownCount))
        {
            return;
        }

        // The texts depend on the count alone, so a mere change of place reuses them.
        if (count != shownCount)
        {
            places = new string[count];
            for (var i = 0; i < count; i++)
            {
                places[i] = $"{i + 1}/{count}";
            }
        }

        shownPlace = place;
        shownCount = count;
        Place.Text = places[place - 1];
    }

    private bool FindCourse()
    {
        var course = Runtime.Scenes.FindComponent<LevelCourse>();
        if (course is null || course.CoursePoints.Length < 2)
        {
            return false;
        }

        points = course.CoursePoints;
        lengths = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            lengths[i] = lengths[i - 1] + Flat(points[i] - points[i - 1]).Length();
        }

        return true;
    }

    /// <summary>Distance along the course, on the ground plane, to the point of the centre line nearest <paramref name="position"/>.</summary>
    public float Progress(Vector3 position)
    {
        var best = float.MaxValue;
        var along = 0f;
        var p = Flat(position);
        for (var i = 1; i < points.Length; i++)
        {
            var a = Flat(points[i - 1]);
            var segment = Flat(points[i]) - a;
            var length = lengths[i] - lengths[i - 1];
            // Projects the position onto the segment: from (0,0) to (10,0), a runner at (4,3)
            // gives 40 / 100 = 0.4, so 4 along. Coinciding points have length 0 and would divide
            // by zero.
            var t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, segment) / (length * length), 0f, 1f) : 0f;
            var distance = Vector2.DistanceSquared(p, a + (segment * t));
            if (distance < best)
            {
                best = distance;
                along = lengths[i - 1] + (t * length);
            }
        }

        return along;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
