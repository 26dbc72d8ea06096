/*
 * Plays a headless level in simulated seconds and checks the activity panel that comes up 15
 * seconds into an objective's play. The helper puts a mission in the level's slot and builds the
 * mission HUD while the level is being set up, so both canvases exist before play starts. The
 * tests then step the clock to just before and just after the due time, and read which canvas is
 * active and whether the player's body is kinematic. Pausing, moving to the next objective and
 * pressing OK are tried against that same count.
 */
using Engine;
using LiftPark.mechanics;

namespace LiftPark.Tests.Mechanics;

[Collection(MechanicsCollection.Name)]
public sealed class ExtraActivityPanelTests
{
    /// <summary>
    /// The mission must sit at the same index as the level played, or the handler would have no
    /// objectives of ours to run. Ask for several objectives when a test calls Progressed and play
    /// has to go on afterwards.
    /// </summary>
    private static LevelRig WithPanels(int level, int objectives = 1) => new(levelIndex: level, build: r =>
    {
        var objs = new Objective[objectives];
        for (var i = 0; i < objectives; i++) objs[i] = new Objective();
        r.Handler.AllMissions[level] = new Mission(objs);
        MissionHud.Build(game.ui.UiKit.Canvas().Transform, r.Handler);
    });

    private static bool Frozen(LevelRig rig) => rig.Handler.Player!.GetComponent<Rigidbody>()!.IsKinematic;

    [Theory]
    [InlineData(0, "PetrolStationCanvas")]
    [InlineData(1, "TaxiCanvas")]
    [InlineData(2, "PetrolStationCanvas")]
    [InlineData(3, "TaxiCanvas")]
    [InlineData(6, "PetrolStationCanvas")]
    [InlineData(9, "TaxiCanvas")]
    public void Fifteen_seconds_into_play_odd_levels_show_the_taxi_and_even_ones_the_petrol_station(int level, string expected)
    {
        using var rig = WithPanels(level);
        // Half a minute passes before play starts, twice the panel's delay, which proves that the
        // count begins with StartPlay and not with the building of the level.
        rig.Host.Seconds(30f);
        Assert.False(rig.Handler.TaxiCanvas!.ActiveSelf || rig.Handler.PetrolStationCanvas!.ActiveSelf);
        rig.StartPlay();
        // The two steps bracket the due time: 14.9 s is still too early, and 14.9 + 0.2 = 15.1 s
        // is past it.
        rig.Host.Seconds(14.9f);
        Assert.False(rig.Handler.TaxiCanvas.ActiveSelf || rig.Handler.PetrolStationCanvas!.ActiveSelf);
        Assert.False(Frozen(rig));
        rig.Host.Seconds(0.2f);
        var shown = expected == "TaxiCanvas" ? rig.Handler.TaxiCanvas : rig.Handler.PetrolStationCanvas!;
        var other = expected == "TaxiCanvas" ? rig.Handler.PetrolStationCanvas! : rig.Handler.TaxiCanvas;
        Assert.True(shown.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.True(Frozen(rig));
        Assert.True(Tween.IsTweening(shown.Transform.GetChild(0)));
        // The tween on the panel's first child has to finish within 1.1 s although the vehicle is
        // frozen.
        rig.Host.Seconds(1.1f);
        Assert.False(Tween.IsTweening(shown.Transform.GetChild(0)));
    }

    [Fact]
    public void A_pause_holds_the_count_to_the_panel()
    {
        using var rig = WithPanels(1);
        rig.StartPlay();
        rig.Host.Seconds(10f);
        rig.Controller!.OnPause();
        // These 30 s must not count. Play time is 10 s before the pause and 4.9 s after it, 14.9 s
        // in all, so the panel is due in the next 0.2 s.
        rig.Host.Seconds(30f);
        Assert.False(rig.Handler.TaxiCanvas!.ActiveSelf);
        rig.Controller.OnResume();
        rig.Host.Seconds(4.9f);
        Assert.False(rig.Handler.TaxiCanvas.ActiveSelf);
        rig.Host.Seconds(0.2f);
        Assert.True(rig.Handler.TaxiCanvas.ActiveSelf);
    }

    [Fact]
    public void Each_intermediate_objective_schedules_its_own_panel()
    {
        using var rig = WithPanels(1, objectives: 3);
        rig.StartPlay();
        rig.Host.Seconds(5f);
        // The second objective starts at 5 s of play, so its panel is due at 5 + 15 = 20 s, while
        // the first panel is still due at 15 s.
        rig.Handler.Progressed();
        rig.Host.Seconds(10.1f);
        Assert.True(rig.Handler.TaxiCanvas!.ActiveSelf);
        // The swell is over before the player can hit the button.
        rig.Host.Seconds(1f);
        rig.Host.ClickButton(MissionHud.TaxiOkButton);
        Assert.False(rig.Handler.TaxiCanvas.ActiveSelf);
        Assert.False(Frozen(rig));
        // The clock stood still under the first panel, so the second comes 5 s of play after it.
        rig.Host.Seconds(4.8f);
        Assert.False(rig.Handler.TaxiCanvas.ActiveSelf);
        rig.Host.Seconds(0.4f);
        Assert.True(rig.Handler.TaxiCanvas.ActiveSelf);
        Assert.True(Frozen(rig));
    }

    // Where the run stands when the panel's OK is pressed → whether the vehicle is released and time runs.
    [Theory]
    [InlineData("running", false, 1f)]
    [InlineData("paused", true, 0f)]
    [InlineData("time up", true, 0f)]
    [InlineData("won", true, 0f)]
    public void Ok_releases_the_vehicle_only_while_the_run_is_in_play(string state, bool staysFrozen, float timeScale)
    {
        using var rig = WithPanels(0);
        rig.StartPlay();
        // The panel opens at 15 s; the extra 1.1 s lets its opening tween end so that the button
        // can take the click.
        rig.Host.Seconds(16.1f);
        Assert.True(rig.Handler.PetrolStationCanvas!.ActiveSelf);
        // The state "running" matches no case on purpose and leaves the run in play.
        switch (state)
        {
            case "paused": rig.Controller!.OnPause(); break;
            case "time up": rig.Controller!.OnTimesup(); break;
            case "won": rig.Controller!.OnSucess(); break;
        }
        rig.Host.ClickButton(MissionHud.PetrolOkButton);
        Assert.Equal(staysFrozen, Frozen(rig));
        // One flag serves both checks: where OK may not release the vehicle, it may not close the
        // panel either.
        Assert.Equal(staysFrozen, rig.Handler.PetrolStationCanvas.ActiveSelf);
        Assert.Equal(timeScale, Time.TimeScale);
    }
}
