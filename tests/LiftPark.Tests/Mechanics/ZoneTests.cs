/*
 * Checks the exact counts and times of the parking, fuel and pick-up zones. Level builds a rig
 * with the three zones wired to the mission HUD and starts play; Part makes colliders under the
 * player's vehicle. The tests then send enter, stay and exit reports straight to a zone, so each
 * stay is counted, and run the host only where a timer or a destroyed object needs time to pass.
 * Results are read from the bars, the objective index, the log, the recorded sounds and the
 * objects a zone switches.
 */
using System.Numerics;
using Engine;
using Engine.Minimap;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

/// <summary>
/// The zones reach the missions handler through a static instance, so tests that replace it must
/// not overlap with others.
/// </summary>
[Collection(MechanicsCollection.Name)]
public sealed class ZoneTests
{
    private sealed class Zones
    {
        public ParksDetector Park = null!;
        public FuelPointContainer Fuel = null!;
        public PicknDropController Stop = null!;
        public FillBarParts ParkBar = null!, FuelBar = null!;
        public AudioSource Sounds = null!;
        public GameObject NextPark = null!, Passenger = null!, Controls = null!, StopCol = null!;
    }

    /// <summary>
    /// Returns with play already started, because the stop's timer needs running time. The caller
    /// disposes the rig.
    /// </summary>
    private static (LevelRig Rig, Zones Z) Level(int objectives = 2)
    {
        var z = new Zones();
        var rig = new LevelRig(levelIndex: 0, build: r =>
        {
            var objs = new Objective[objectives];
            for (var i = 0; i < objectives; i++) objs[i] = new Objective();
            r.Handler.AllMissions[0] = new Mission(objs);
            var hud = MissionHud.Build(game.ui.UiKit.Canvas().Transform, r.Handler);
            z.ParkBar = hud.ParkingBar;
            z.FuelBar = hud.FuelBar;
            z.Sounds = hud.ZoneSounds;
            z.Park = new GameObject("ParkZone").AddComponent<ParksDetector>();
            MissionHud.Wire(z.Park, hud.ParkingBar, hud.ZoneSounds);
            z.NextPark = new GameObject("NextPark");
            // Starts off, so a test can see the fuel zone or the stop switch it on. Both point at
            // this same object.
            z.NextPark.SetActive(false);
            var fuel = new GameObject("FuelZone");
            fuel.AddComponent<MinimapMarker>().Kind = MarkerKind.FuelPoint;
            z.Fuel = fuel.AddComponent<FuelPointContainer>();
            MissionHud.Wire(z.Fuel, hud.FuelBar, hud.ZoneSounds);
            z.Fuel.ParkingPt = z.NextPark;
            var stop = new GameObject("PickupStop");
            stop.AddComponent<MinimapMarker>().Kind = MarkerKind.PickupStop;
            z.Stop = stop.AddComponent<PicknDropController>();
            z.Passenger = new GameObject("Passenger");
            // Off until a vehicle enters the stop.
            z.Passenger.SetActive(false);
            z.Controls = new GameObject("Controls");
            z.StopCol = new GameObject("StopCol");
            z.Stop.Passenger = z.Passenger;
            z.Stop.Controls = z.Controls;
            z.Stop.StopCol = z.StopCol;
            z.Stop.ParkingPt = z.NextPark;
        });
        rig.StartPlay();
        return (rig, z);
    }

    /// <summary>
    /// The parent makes the collider part of the player's vehicle, while its own tag stays
    /// Untagged.
    /// </summary>
    private static Collider Part(LevelRig rig, string name) => TriggerReports.Body(name, parent: rig.Vehicles[0].Transform);

    [Fact]
    public void The_parking_bar_is_full_on_the_167th_stay_and_reports_once()
    {
        var (rig, z) = Level();
        using var _ = rig;
        var park = Part(rig, "parkcollider");
        z.Park.SendEnter(park);
        Assert.True(z.ParkBar.Background.ActiveSelf && z.ParkBar.Foreground.ActiveSelf);
        // A stay adds about 0.006: 166 of them give 0.996 and the 167th gives 1.002.
        z.Park.SendStays(park, 166);
        Assert.Equal(0, rig.Handler.CurrentObjective);
        Assert.InRange(z.ParkBar.Foreground.GetComponent<Image>()!.FillAmount, 0.99f, 0.9999f);
        z.Park.SendStays(park, 1);
        Assert.Equal(1, rig.Handler.CurrentObjective);
        Assert.False(z.Park.GameObject.ActiveSelf);
        Assert.False(z.ParkBar.Background.ActiveSelf || z.ParkBar.Foreground.ActiveSelf);
        Assert.Contains(rig.Audio.Played, p => p.Clip == MechanicsSounds.Parked && Math.Abs(p.Volume - 0.9f) < 1e-4f);
        // These calls reach the component although its object is off, so the zone itself has to
        // ignore them for the log to keep one line.
        z.Park.SendStays(park, 5);
        Assert.Equal(1, rig.Log.Lines.Count(l => l.StartsWith("progressed")));
    }

    [Fact]
    public void Leaving_at_0_9_hides_the_bar_and_coming_back_starts_from_zero()
    {
        var (rig, z) = Level();
        using var _ = rig;
        var park = Part(rig, "parkcollider");
        z.Park.SendEnter(park);
        z.Park.SendStays(park, 150);
        // 150 stays of about 0.006 make 0.9.
        Assert.InRange(z.Park.Fill, 0.89f, 0.91f);
        z.Park.SendExit(park);
        Assert.Equal(0f, z.Park.Fill);
        Assert.Equal(0f, z.ParkBar.Foreground.GetComponent<Image>()!.FillAmount);
        Assert.False(z.ParkBar.Background.ActiveSelf || z.ParkBar.Foreground.ActiveSelf);
        z.Park.SendEnter(park);
        // Again 166 stays fall short. Had any of the 0.9 been kept, 17 more would have filled the
        // bar.
        z.Park.SendStays(park, 166);
        Assert.Equal(0, rig.Handler.CurrentObjective);
        z.Park.SendStays(park, 1);
        Assert.Equal(1, rig.Handler.CurrentObjective);
    }

    [Theory]
    [InlineData("Body", "Player")]
    [InlineData("Fuel", "Untagged")]
    [InlineData("ParkCollider", "Untagged")]
    public void Only_the_object_named_parkcollider_fills_the_parking_bar(string name, string tag)
    {
        var (rig, z) = Level();
        using var _ = rig;
        // No parent, so only the name and tag given can matter. The ParkCollider case shows that
        // the name is matched with its letter case.
        var other = TriggerReports.Body(name, tag);
        z.Park.SendEnter(other);
        // More than twice the 167 stays that fill the bar.
        z.Park.SendStays(other, 400);
        Assert.False(z.ParkBar.Background.ActiveSelf);
        Assert.Equal(0f, z.Park.Fill);
        Assert.Equal(0, rig.Handler.CurrentObjective);
    }

    [Fact]
    public void Two_parkcolliders_fill_twice_as_fast()
    {
        var (rig, z) = Level();
        using var _ = rig;
        var a = Part(rig, "parkcollider");
        var b = Part(rig, "parkcollider");
        z.Park.SendEnter(a);
        z.Park.SendEnter(b);
        // Both colliders add to one fill, so 83 rounds make 166 stays and a single further one
        // from either completes it.
        for (var i = 0; i < 83; i++)
        {
            z.Park.SendStays(a, 1);
            z.Park.SendStays(b, 1);
        }
        Assert.Equal(0, rig.Handler.CurrentObjective);
        z.Park.SendStays(a, 1);
        Assert.Equal(1, rig.Handler.CurrentObjective);
    }

    [Fact]
    public void A_full_bar_without_a_missions_handler_is_logged_and_the_zone_still_closes()
    {
        var (rig, z) = Level();
        using var _ = rig;
        // The zone looks the handler up here when the bar fills, so clearing it gives the case
        // without a handler.
        ObjectivesHandler.instance = null;
        var park = Part(rig, "parkcollider");
        z.Park.SendEnter(park);
        z.Park.SendStays(park, 167);
        Assert.Contains("parking zone 'ParkZone' filled but no missions handler is running", rig.Log.Lines);
        Assert.False(z.Park.GameObject.ActiveSelf);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }

    [Fact]
    public void The_fuel_bar_is_full_on_the_1001st_stay_and_the_zone_destroys_itself()
    {
        var (rig, z) = Level();
        using var _ = rig;
        var fuel = Part(rig, "Fuel");
        var marker = z.Fuel.GetComponent<MinimapMarker>()!;
        z.Fuel.SendEnter(fuel);
        z.Fuel.SendStays(fuel, 1000);
        Assert.False(z.NextPark.ActiveSelf);
        Assert.True(z.FuelBar.Foreground.ActiveSelf);
        z.Fuel.SendStays(fuel, 1);
        Assert.True(z.NextPark.ActiveSelf);
        Assert.False(marker.Enabled);
        Assert.False(z.FuelBar.Background.ActiveSelf || z.FuelBar.Foreground.ActiveSelf);
        Assert.Contains(rig.Audio.Played, p => p.Clip == MechanicsSounds.Parked);
        // Sent before the next frame, while the filled zone can still be called; the frame after
        // them lets the destruction show.
        z.Fuel.SendStays(fuel, 3);
        rig.Host.Frames(1);
        Assert.True(z.Fuel.GameObject.IsDestroyed);
        // Filling up only opens the next parking point; the objective advances when a parking zone
        // is filled.
        Assert.Equal(0, rig.Handler.CurrentObjective);
        Assert.DoesNotContain(rig.Host.GetSystem<MinimapSystem>()!.Markers, m => m.Kind == MarkerKind.FuelPoint);
    }

    [Fact]
    public void The_pick_up_stop_halts_the_vehicle_for_2_3_seconds_then_opens_the_next_parking_point()
    {
        var (rig, z) = Level();
        using var _ = rig;
        var body = rig.Vehicles[0].GetComponent<Rigidbody>()!;
        // Gives the vehicle speed to lose, so the zero below proves the halt.
        body.Velocity = new Vector3(0, 0, 8f);
        var hull = rig.Vehicles[0].AddComponent<BoxCollider>();
        z.Stop.SendEnter(hull);
        Assert.Equal(Vector3.Zero, body.Velocity);
        // The halt clears the velocity and leaves the body under physics.
        Assert.False(body.IsKinematic);
        Assert.False(z.Controls.ActiveSelf);
        Assert.True(z.Passenger.ActiveSelf);
        Assert.False(z.Stop.GetComponent<MinimapMarker>()!.Enabled);
        // 2.2 s is just short of the 2.3 s halt, and the next 0.15 s brings the total to 2.35.
        rig.Host.Seconds(2.2f);
        Assert.False(z.Controls.ActiveSelf);
        rig.Host.Seconds(0.15f);
        Assert.True(z.Controls.ActiveSelf);
        Assert.True(z.Passenger.IsDestroyed);
        Assert.False(z.StopCol.ActiveSelf);
        Assert.True(z.NextPark.ActiveSelf);
        Assert.True(z.Stop.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_second_entry_during_the_stop_repeats_it_and_the_first_timer_still_ends_it()
    {
        var (rig, z) = Level();
        using var _ = rig;
        var hull = rig.Vehicles[0].AddComponent<BoxCollider>();
        z.Stop.SendEnter(hull);
        rig.Host.Seconds(1f);
        z.Stop.SendExit(hull);
        z.Stop.SendEnter(hull);
        Assert.False(z.Controls.ActiveSelf);
        // The total is 2.35 s after the first entry but only 1.35 s after the second, so it is the
        // first timer that ends the stop.
        rig.Host.Seconds(1.35f);
        Assert.True(z.Controls.ActiveSelf);
        Assert.True(z.Stop.GameObject.IsDestroyed);
        // Switched off by hand so that a second timer, due 3.3 s after the first entry, would be
        // seen switching it on again; the 2 s below run past that point.
        z.Controls.SetActive(false);
        rig.Host.Seconds(2f);
        Assert.False(z.Controls.ActiveSelf);
        Assert.Equal(0, rig.Host.UnhandledExceptions);
    }

    [Fact]
    public void A_part_of_the_player_body_starts_the_stop_whatever_its_own_tag()
    {
        var (rig, z) = Level();
        using var _ = rig;
        // This collider is Untagged, so what starts the stop is the vehicle it belongs to.
        z.Stop.SendEnter(Part(rig, "Hull"));
        Assert.False(z.Controls.ActiveSelf);
        Assert.True(z.Passenger.ActiveSelf);
    }

    [Theory]
    [InlineData("parkcollider", "Untagged")]
    [InlineData("Vehicle", "Rival")]
    [InlineData("Vehicle", "PlayerCollider")]
    public void The_pick_up_stop_ignores_bodies_not_tagged_player(string name, string tag)
    {
        var (rig, z) = Level();
        using var _ = rig;
        z.Stop.SendEnter(TriggerReports.Body(name, tag));
        // Longer than the 2.3 s halt, so a stop that had started would be over and destroyed by
        // now.
        rig.Host.Seconds(3f);
        Assert.True(z.Controls.ActiveSelf);
        Assert.False(z.Passenger.ActiveSelf);
        Assert.False(z.Stop.GameObject.IsDestroyed);
    }
}
