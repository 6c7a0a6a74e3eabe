/*
 * Checks which camera counts as the main one, and the conversion between world points and screen
 * pixels in both directions. Camera.Main is looked up through the runtime that is current on the
 * thread, so the tests create their cameras in a TestWorld and must mind which world was made
 * current last. Screen positions have their origin at the top left with y growing downwards, and
 * their z is the distance in front of the camera. The last test feeds the lens unusable values and
 * expects working defaults.
 */
using System.Numerics;
using TetherRun.Engine.Rendering;
using TetherRun.Engine.Tests.Support;

namespace TetherRun.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Main_is_the_earliest_enabled_camera_marked_or_tagged_main()
    {
        Assert.Null(Camera.Main);
        var plain = AddCamera("Plain");
        // An enabled camera is not enough; it needs the tag or the IsMain mark.
        Assert.Null(Camera.Main);

        var tagged = AddCamera("Tagged");
        tagged.SceneObject.Tag = Camera.MainCameraTag;
        var marked = AddCamera("Marked");
        marked.IsMain = true;
        // Both qualify, and the tagged one was enabled first.
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(marked, Camera.Main);

        tagged.Enabled = true;
        // Enabling again puts the camera at the back of the order, so the marked one, enabled for
        // longer, stays main.
        Assert.Same(marked, Camera.Main);

        SceneObject.Destroy(marked.SceneObject);
        Assert.Same(tagged, Camera.Main);

        tagged.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // Deactivating the object takes its camera out of the registry, as destroying does, which
        // leaves just the plain one.
        Assert.Same(plain, Assert.Single(RenderRegistry.Of(world.Runtime).Cameras));
    }

    [Fact]
    public void Main_belongs_to_the_runtime_running_on_this_thread()
    {
        var mine = AddCamera("Mine");
        mine.IsMain = true;

        using (var other = new TestWorld())
        {
            // Creating the second world made its runtime current, so the main camera of the first
            // is not visible here.
            Assert.Null(Camera.Main);
        }

        world.Runtime.MakeCurrent();
        Assert.Same(mine, Camera.Main);
    }

    /// <summary>
    /// At 90 degrees the view reaches as far up as it is deep, so at depth 2 the 50 pixels from
    /// centre to edge cover 2 units, 25 pixels each. A point 1 to the right lands at 100 + 25 =
    /// 125, and one 1 up at 50 - 25 = 25. NaN marks a point behind the camera, for which x and y
    /// are not checked.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Projections => new()
    {
        // A 90 degree camera at the origin looking along +Z, on a 200 x 100 surface.
        { new Vector3(0f, 0f, 5f), new Vector3(100f, 50f, 5f) },
        { new Vector3(1f, 0f, 2f), new Vector3(125f, 50f, 2f) },
        { new Vector3(0f, 1f, 2f), new Vector3(100f, 25f, 2f) },
        { new Vector3(-2f, -1f, 2f), new Vector3(50f, 75f, 2f) },
        { new Vector3(0f, 0f, -3f), new Vector3(float.NaN, float.NaN, -3f) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void WorldToScreen_puts_right_right_and_up_up_with_the_distance_in_front(Vector3 point, Vector3 expected)
    {
        var camera = AddCamera("Eye");
        camera.FieldOfView = 90f;

        var screen = camera.WorldToScreen(point, 200f, 100f);

        // The depth keeps its sign, so a caller can tell a point behind the camera by a negative
        // z.
        Assert.Equal(expected.Z, screen.Z, 4);
        if (!float.IsNaN(expected.X))
        {
            Assert.Equal(expected.X, screen.X, 3);
            Assert.Equal(expected.Y, screen.Y, 3);
        }
    }

    [Fact]
    public void A_turned_camera_sees_what_it_looks_at_in_the_middle_and_its_right_on_the_right()
    {
        var camera = AddCamera("Eye");
        camera.Transform.Position = new Vector3(4f, 6f, -8f);
        camera.Transform.LookAt(new Vector3(-2f, 0f, 3f));

        var centre = camera.WorldToScreen(new Vector3(-2f, 0f, 3f), 540f, 960f);
        var right = camera.WorldToScreen(new Vector3(-2f, 0f, 3f) + camera.Transform.Right, 540f, 960f);
        var up = camera.WorldToScreen(new Vector3(-2f, 0f, 3f) + camera.Transform.Up, 540f, 960f);

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(Vector3.Distance(camera.Transform.Position, new Vector3(-2f, 0f, 3f)), centre.Z, 3);
        // Moving along the camera's own right may change x alone, and moving along its up only y,
        // which gets smaller towards the top.
        Assert.True(right.X > 280f && MathF.Abs(right.Y - 480f) < 0.5f);
        Assert.True(up.Y < 470f && MathF.Abs(up.X - 270f) < 0.5f);
    }

    [Theory]
    [InlineData(270f, 480f)]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 700f)]
    public void A_ray_through_a_pixel_hits_points_that_project_back_onto_it(float x, float y)
    {
        var camera = AddCamera("Eye");
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(1f, 8f, -6f);
        camera.Transform.EulerAngles = new Vector3(35f, 20f, 0f);
        // The ray and the two-argument-free WorldToScreen call below take their size from the
        // runtime's screen, so it has to be set before either is used.
        world.Runtime.Screen.Width = 540;
        world.Runtime.Screen.Height = 960;

        var ray = camera.ScreenPointToRay(new Vector2(x, y));

        Assert.Equal(camera.Transform.Position, ray.Origin);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Points on a ray from the camera share one pixel at any depth, so near and far ones must
        // all give back x and y.
        foreach (var distance in new[] { 1f, 12f, 80f })
        {
            var back = camera.WorldToScreen(ray.GetPoint(distance));
            Assert.Equal(x, back.X, 1);
            Assert.Equal(y, back.Y, 1);
        }
    }

    [Fact]
    public void Nonsense_lens_settings_fall_back_to_working_ones()
    {
        var camera = AddCamera("Eye");
        camera.FieldOfView = float.NaN;
        camera.Near = -1f;
        camera.Far = 0f;

        Assert.Equal(60f, camera.FieldOfView);
        Assert.Equal(0.1f, camera.Near);
        Assert.Equal(500f, camera.Far);
        // A surface of zero size must still give a finite depth.
        Assert.True(float.IsFinite(camera.WorldToScreen(new Vector3(0f, 0f, 5f), 0f, 0f).Z));
    }

    private Camera AddCamera(string name) => new SceneObject(world.Runtime, name).AddComponent<Camera>();
}
