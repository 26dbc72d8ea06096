/*
 * Checks the minimap radar in two ways: by asking it where a world point lands in window pixels,
 * and by drawing the interface and searching the paint operations. The constructor starts an empty
 * scene and places a car at the origin with a radar of range 50 that follows it. Each test then
 * moves the car, adds markers or changes the radar's settings. Icons are recognised among the
 * operations by their shape and colour or by their letter, so a change to how a marker is painted
 * also changes what these tests must look for.
 */
using System.Numerics;
using Engine;
using Engine.Minimap;

namespace LiftPark.Tests.Mechanics;

[Collection(MechanicsCollection.Name)]
public sealed class MinimapTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);
    /// <summary>
    /// Created in a field initialiser, so the host exists before the constructor body makes its
    /// first game object.
    /// </summary>
    private readonly EngineHost host = HeadlessHost.Create();
    private readonly MinimapRadar radar;
    private readonly GameObject car;

    public MinimapTests()
    {
        host.SetBuildList(new SceneDefinition("s", static () => { }));
        host.StartAt(0);
        car = new GameObject("Car");
        radar = new GameObject("Radar").AddComponent<MinimapRadar>();
        radar.Player = car;
        // With a range of 50, a point 25 units away lands half a radius from the centre, which
        // gives the 0.5 values in the tests below.
        radar.Range = 50f;
    }

    public void Dispose() => host.Dispose();

    private static MinimapMarker Marker(MarkerKind kind, Vector3 at)
    {
        var m = new GameObject(kind.ToString(), at).AddComponent<MinimapMarker>();
        m.Kind = kind;
        return m;
    }

    // A marker's world offset from the car (facing +Z) → its offset on the radar, in radii (x right, y down).
    [Theory]
    [InlineData(0f, 25f, 0f, -0.5f)]
    [InlineData(0f, -25f, 0f, 0.5f)]
    [InlineData(-25f, 0f, 0.5f, 0f)]
    [InlineData(25f, 0f, -0.5f, 0f)]
    public void Markers_sit_around_the_car_with_its_forward_up_and_its_right_on_the_right(float x, float z, float rx, float ry)
    {
        // The car stands unturned at the origin, so world offsets are also car offsets. A point 25
        // ahead gives 25 / 50 = 0.5 radii upwards, written as -0.5 because window y grows
        // downwards. A point at x = -25 lands on the right.
        var at = radar.Project(new Vector3(x, 0f, z), Screen, out var outside);
        var radius = radar.RadiusPixels(Screen);
        Assert.False(outside);
        Assert.Equal(rx, (at.X - radar.CentrePixels(Screen).X) / radius, 3);
        Assert.Equal(ry, (at.Y - radar.CentrePixels(Screen).Y) / radius, 3);
    }

    [Fact]
    public void The_radar_turns_with_the_car_and_follows_it()
    {
        car.Transform.Position = new Vector3(100f, 0f, 100f);
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Turned by 90 degrees the car faces +X, so this point is (125, 0, 100). It must still
        // land straight above the centre, which holds only if both the car's position and its
        // heading are taken into account.
        var ahead = car.Transform.Position + car.Transform.Forward * 25f;
        var at = radar.Project(ahead, Screen, out _);
        var centre = radar.CentrePixels(Screen);
        Assert.Equal(centre.X, at.X, 2);
        Assert.True(at.Y < centre.Y);
        radar.RotateWithPlayer = false;
        // World +X lies to the left on a north-up radar (right is −X), so the wedge points at 270°.
        Assert.Equal(270f, radar.HeadingDegrees, 2);
        Assert.True(radar.Project(ahead, Screen, out _).X < centre.X);
    }

    [Fact]
    public void Far_targets_sit_on_the_rim_and_far_rivals_are_left_out()
    {
        // The first two markers are at 500, ten times the range, and the third is well inside it.
        // Only the distant rival should vanish.
        Marker(MarkerKind.ParkingPoint, new Vector3(0f, 0f, 500f));
        Marker(MarkerKind.Rival, new Vector3(0f, 0f, 500f));
        Marker(MarkerKind.Rival, new Vector3(0f, 0f, 10f));
        radar.Project(new Vector3(0f, 0f, 500f), Screen, out var outside);
        Assert.True(outside);
        var ops = host.DrawUI().Ops;
        // Rivals are painted as circles in their own colour, so the count of one stands for the
        // near rival alone.
        var rivals = ops.Count(o => o.Kind == PaintKind.Circle && o.Color == MinimapMarker.DefaultColor(MarkerKind.Rival));
        Assert.Equal(1, rivals);
        var parking = ops.Single(o => o.Kind == PaintKind.FillRect && o.Color == MinimapMarker.DefaultColor(MarkerKind.ParkingPoint));
        var centre = radar.CentrePixels(Screen);
        // A filled rectangle's position is its corner, so half its size is added to reach the
        // middle of the icon.
        var iconCentre = parking.Position + parking.Size * 0.5f;
        // The icon may sit slightly inside the rim, so anything from 80 to 100 percent of the
        // radius is accepted.
        Assert.InRange(Vector2.Distance(iconCentre, centre), radar.RadiusPixels(Screen) * 0.8f, radar.RadiusPixels(Screen));
    }

    [Fact]
    public void Markers_switched_off_or_inactive_are_not_drawn()
    {
        var fuel = Marker(MarkerKind.FuelPoint, new Vector3(0f, 0f, 10f));
        var stop = Marker(MarkerKind.PickupStop, new Vector3(5f, 0f, 10f));
        Assert.Contains(host.DrawUI().Ops, o => o.Text == "F");
        // Two ways of hiding are covered: disabling the marker component, and deactivating the
        // object that carries it. The fuel marker is drawn as "F" and the pickup stop as "T".
        fuel.Enabled = false;
        stop.GameObject.SetActive(false);
        var ops = host.DrawUI().Ops;
        Assert.DoesNotContain(ops, o => o.Text is "F" or "T");
        stop.GameObject.SetActive(true);
        Assert.Contains(host.DrawUI().Ops, o => o.Text == "T");
    }

    [Fact]
    public void Re_picking_takes_the_last_active_vehicle_and_keeps_the_car_when_none_is()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");
        // The list holds an empty entry, which must be skipped. With C switched off, B is the last
        // active vehicle and wins over A.
        radar.vehicles = [a, null, b, c];
        c.SetActive(false);
        radar.RepickPlayer();
        Assert.Same(b, radar.Player);
        a.SetActive(false);
        b.SetActive(false);
        // With no vehicle active the radar keeps B, although B itself is now off, so the player
        // reference is not cleared.
        radar.RepickPlayer();
        Assert.Same(b, radar.Player);
    }

    [Fact]
    public void A_switched_off_radar_draws_nothing()
    {
        // Shows that the radar does paint while it is on; without this the empty result below
        // would prove nothing.
        Assert.NotEmpty(host.DrawUI().Ops);
        radar.GameObject.SetActive(false);
        Assert.Empty(host.DrawUI().Ops);
    }

    [Theory]
    [InlineData(MinimapCorner.TopLeft, true, true)]
    [InlineData(MinimapCorner.TopRight, false, true)]
    [InlineData(MinimapCorner.BottomLeft, true, false)]
    [InlineData(MinimapCorner.BottomRight, false, false)]
    public void The_radar_sits_in_its_corner_at_any_window_size(MinimapCorner corner, bool left, bool top)
    {
        radar.Corner = corner;
        foreach (var screen in new[] { Screen, new Vector2(1920, 1080), new Vector2(800, 600) })
        {
            var c = radar.CentrePixels(screen);
            var r = radar.RadiusPixels(screen);
            Assert.Equal(left, c.X < screen.X / 2);
            Assert.Equal(top, c.Y < screen.Y / 2);
            // The whole circle must lie within the window, not just its centre, at each of the
            // three sizes.
            Assert.True(c.X - r > 0 && c.X + r < screen.X && c.Y - r > 0 && c.Y + r < screen.Y);
        }
    }

    [Theory]
    [InlineData(MinimapCorner.TopRight, 50f)]
    [InlineData(MinimapCorner.TopLeft, 50f)]
    [InlineData(MinimapCorner.BottomRight, 0f)]
    public void Under_a_top_banner_a_top_corner_radar_moves_down_with_the_screens(MinimapCorner corner, float moved)
    {
        radar.Corner = corner;
        var before = radar.CentrePixels(new Vector2(1920, 1080));
        host.UI().TopInset = 50f;
        var after = radar.CentrePixels(new Vector2(1920, 1080));
        Assert.Equal(before.X, after.X);
        // For a top corner, 50 canvas units become 50 * 1.5 = 75 pixels downwards. The bottom
        // corner expects 0, and x stays the same in each case.
        Assert.Equal(moved * 1.5f, after.Y - before.Y, 3); // 1.5 window pixels per canvas unit at 1080 lines
    }
}
