/*
 * Checks the conversion between world points and screen pixels, first on plain camera views and
 * rays, then through the camera component that offers the same conversions. The floor is the plane
 * z = 0. A point projected to the screen carries its depth in Z, and sending its X and Y back as a
 * ray must hit the same floor point. The component tests need a harness because they create scene
 * objects.
 */
using System.Numerics;

namespace Host.Tests.Rendering;

public sealed class CameraViewTests
{
    private static readonly RectF Full = new(0, 0, 1280, 720);

    /// <summary>
    /// The cases vary tilt, up vector, projection and viewport. The inset viewport starts at (900,
    /// 20), so a conversion that forgot the viewport's offset would pass the full-screen cases and
    /// fail there.
    /// </summary>
    public static TheoryData<string, CameraView> Views => new()
    {
        { "top-down", CameraView.Perspective(new Vector3(3, -2, 30), new Vector3(3, -2, 0), Vector3.UnitY, 40f, Full) },
        { "tilted battle", CameraView.Perspective(new Vector3(0, -9, 34), Vector3.Zero, Vector3.UnitY, 40f, Full) },
        { "three-quarter", CameraView.Perspective(new Vector3(0, 12, 8), new Vector3(0, 0, 1), Vector3.UnitZ, 35f, Full) },
        { "orthographic", CameraView.Ortho(new Vector3(0, -5, 20), Vector3.Zero, Vector3.UnitY, 12f, Full) },
        { "inset viewport", CameraView.Perspective(new Vector3(0, 0, 20), Vector3.Zero, Vector3.UnitY, 40f, new RectF(900, 20, 360, 260)) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Floor_points_survive_the_round_trip_through_the_screen(string name, CameraView view)
    {
        // The points all lie at z = 0, because the way back returns where the ray meets the floor.
        // A raised point would come back somewhere else.
        foreach (var p in new[] { Vector3.Zero, new Vector3(4.5f, -3.25f, 0), new Vector3(-6, 2, 0), new Vector3(1, 5, 0) })
        {
            var s = view.WorldToScreen(p);
            Assert.True(s.Z > 0, $"{name}: {p} should be in front of the camera");
            Assert.True(view.ScreenToWorldOnPlane(new Vector2(s.X, s.Y), out var back), $"{name}: ray missed the floor");
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{name}: {p} came back as {back}");
        }
    }

    [Fact]
    public void Top_down_camera_shows_world_Y_up_and_X_right()
    {
        var view = CameraView.Perspective(new Vector3(0, 0, 30), Vector3.Zero, Vector3.UnitY, 40f, Full);
        var center = view.WorldToScreen(Vector3.Zero);
        var north = view.WorldToScreen(new Vector3(0, 5, 0));
        var east = view.WorldToScreen(new Vector3(5, 0, 0));
        // The camera's target lands in the middle of the viewport: 1280 / 2 = 640 and 720 / 2 =
        // 360.
        Assert.Equal(640f, center.X, 2);
        Assert.Equal(360f, center.Y, 2);
        // Screen Y grows downwards, so a point further north has the smaller Y.
        Assert.True(north.Y < center.Y);
        Assert.Equal(center.X, north.X, 2);
        Assert.True(east.X > center.X);
        // Depth is in world units along the view direction: from z = 30 down to 0 is 30.
        Assert.Equal(30f, center.Z, 3);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        var view = CameraView.Perspective(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 40f, Full);
        // The camera sits at z = 10 and looks down, so z = 15 is 5 units behind it.
        Assert.True(view.WorldToScreen(new Vector3(0, 0, 15)).Z < 0);
    }

    [Fact]
    public void Ray_parallel_to_the_floor_misses_it()
    {
        var ray = new Ray3D(new Vector3(0, 0, 2), Vector3.UnitX);
        Assert.False(ray.IntersectPlaneZ(0, out _));
        // This ray does cross the plane's level, but only backwards: it starts at z = 2 and
        // climbs, so the hit would be at distance -2.
        Assert.False(new Ray3D(new Vector3(0, 0, 2), Vector3.UnitZ).IntersectPlaneZ(0, out _));
    }

    [Fact]
    public void Camera_component_looks_along_its_local_minus_Z_and_converts_like_its_view()
    {
        using var h = new HeadlessHarness();
        var cam = new SceneObject("Cam").AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(2, -8, 20);
        cam.LookAt(new Vector3(2, 0, 0), Vector3.UnitY);
        // Target minus position: (2, 0, 0) - (2, -8, 20) = (0, 8, -20).
        var expected = Vector3.Normalize(new Vector3(0, 8, -20));
        Assert.True(Vector3.Distance(expected, cam.ViewDirection) < 1e-4f);

        var world = new Vector3(3.5f, 1.25f, 0);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(cam.ScreenToWorldOnPlane(new Vector2(screen.X, screen.Y), out var back));
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
        // Unprojecting at the point's own depth lands on the point.
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 1e-3f);
    }

    [Fact]
    public void Unrotated_camera_looks_straight_down_with_north_up()
    {
        using var h = new HeadlessHarness();
        var cam = new SceneObject("Cam").AddComponent<Camera3D>();
        cam.Transform.Position = new Vector3(0, 0, 25);
        // No LookAt here: with no rotation set, the view direction has to be exactly minus Z.
        Assert.Equal(-Vector3.UnitZ, cam.ViewDirection);
        var up = cam.WorldToScreenPoint(new Vector3(0, 3, 0));
        var mid = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.True(up.Y < mid.Y);
    }
}
