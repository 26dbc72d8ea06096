using System.Numerics;
using Engine;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>The taxi and petrol panels as a player meets them in a level: over the driving display, still under the pointer, clock stopped.</summary>
public sealed class ExtraPanelInSceneTests
{
    [Theory]
    [InlineData(1, "TaxiCanvas", MissionHud.TaxiOkButton)]
    [InlineData(0, "PetrolStationCanvas", MissionHud.PetrolOkButton)]
    public void The_panel_covers_the_driving_display_its_button_holds_still_and_a_click_in_the_swell_counts(int level, string panelName, string ok)
    {
        using var run = new LevelRun(level);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        run.Host.ClickButton("StartButton");
        run.Host.Seconds(PanelShownAfter, 0.02f);
        var panel = GameObject.Find(panelName)!;
        Assert.True(panel.ActiveSelf);
        var timer = Component.FindObjectOfType<TimeController>()!;
        var clock = timer.timeToCompleteLevel;

        // Drawn after the driving display: the display's labels come first, the panel's last.
        var texts = run.Host.VisibleTexts().ToList();
        foreach (var hud in new[] { "TASKS", $"LEVEL {level + 1}" })
            Assert.InRange(texts.IndexOf(hud), 0, texts.IndexOf("OK") - 1);
        // Modal: the pause button and the driving controls underneath cannot be reached.
        Assert.Throws<InvalidOperationException>(() => run.Host.ButtonCentre("PauseButton"));

        // The box swells, the button does not move; a click in the middle of the swell confirms.
        var before = run.Host.ButtonCentre(ok);
        run.Host.Frames(8, 0.02f);
        Assert.True(Tween.IsTweening(panel.Transform.GetChild(0)));
        Assert.Equal(before, run.Host.ButtonCentre(ok));
        Assert.Equal(clock, timer.timeToCompleteLevel);
        run.Host.ClickButton(ok);
        Assert.False(panel.ActiveSelf);
        Assert.False(parts.Handler.PlayerFrozen);
        Assert.Equal(1f, Time.TimeScale);
        run.Host.Seconds(1f, 0.02f);
        Assert.True(timer.timeToCompleteLevel < clock - 0.9f);
    }

    /// <summary>Its one button is the panel's answer: Enter alone presses it, and the first arrow selects it.</summary>
    [Theory]
    [InlineData(1, "TaxiCanvas", MissionHud.TaxiOkButton, null)]
    [InlineData(0, "PetrolStationCanvas", MissionHud.PetrolOkButton, null)]
    [InlineData(1, "TaxiCanvas", MissionHud.TaxiOkButton, KeyCode.LeftArrow)]
    [InlineData(0, "PetrolStationCanvas", MissionHud.PetrolOkButton, KeyCode.DownArrow)]
    public void Enter_confirms_the_panel_alone_or_after_the_first_arrow(int level, string panelName, string ok, KeyCode? arrow)
    {
        using var run = new LevelRun(level);
        run.Host.ClickButton("StartButton");
        run.Host.Seconds(PanelShownAfter, 0.02f);
        var panel = GameObject.Find(panelName)!;
        Assert.True(panel.ActiveSelf);
        if (arrow is { } k)
        {
            run.Host.Headless().TapKey(k);
            run.Host.Frames(2, 0.02f);
            Assert.Equal(ok, run.Host.UI().SelectedButton?.GameObject.Name);
        }
        run.Host.Headless().TapKey(KeyCode.Return);
        run.Host.Frames(2, 0.02f);
        Assert.False(panel.ActiveSelf);
        Assert.False(Component.FindObjectOfType<LevelContent>()!.Parts!.Handler.PlayerFrozen);
    }

    /// <summary>
    /// The panel comes 15 s after the start and after each finished task, wherever the car is: driving on after OK, the
    /// car goes on as it went, neither stopped dead nor thrown, as after a pause.
    /// </summary>
    [Fact]
    public void Confirmed_the_panel_gives_the_car_back_the_speed_it_had()
    {
        using var run = new LevelRun(1);
        var parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        run.Host.ClickButton("StartButton");
        run.Host.Seconds(PanelShownAfter - 1f, 0.02f);
        var car = parts.Handler.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = car.Transform.Forward * 6f;
        // Off the pedals the car slows as it rolls; what it had is its speed in the frame before the panel froze it.
        var had = 0f;
        for (var i = 0; i < 100 && !parts.Handler.PlayerFrozen; i++)
        {
            had = Vector3.Dot(body.Velocity, car.Transform.Forward);
            run.Host.Frames(1, 0.02f);
        }
        Assert.True(parts.Handler.PlayerFrozen);
        Assert.True(had > 2f, $"the car was rolling at only {had:0.00} m/s when the panel came");
        run.Host.ClickButton(MissionHud.TaxiOkButton);
        Assert.False(parts.Handler.PlayerFrozen);
        run.Host.Frames(1, 0.02f);
        Assert.InRange(Vector3.Dot(body.Velocity, car.Transform.Forward), had * 0.85f, had * 1.05f);
    }

    [Fact]
    public void A_resume_from_the_pause_under_an_open_panel_keeps_the_clock_stopped()
    {
        using var run = new LevelRun(1);
        run.Host.ClickButton("StartButton");
        run.Host.Seconds(PanelShownAfter, 0.02f);
        var timer = Component.FindObjectOfType<TimeController>()!;
        GameManager.instance!.OnPause();
        GameManager.instance.OnResume();
        var clock = timer.timeToCompleteLevel;
        run.Host.Seconds(3f, 0.02f);
        // At most the frame of the resume runs.
        Assert.InRange(clock - timer.timeToCompleteLevel, 0f, 0.05f);
    }

    /// <summary>A panel due while the crane view holds the driving keys waits for the view to close, then comes as before.</summary>
    [Fact]
    public void A_panel_due_under_the_crane_view_waits_until_the_view_closes()
    {
        using var run = new LevelRun(0);
        run.Host.ClickButton("StartButton");
        run.Host.Seconds(ObjectivesHandler.PanelDelay - 1f, 0.02f);
        var hold = new GameObject("CraneViewStandIn");
        hold.AddComponent<Engine.Vehicles.DrivingHold>();
        run.Host.Seconds(5f, 0.02f);
        var handler = Component.FindObjectOfType<LevelContent>()!.Parts!.Handler;
        var panel = handler.PetrolStationCanvas!;
        Assert.False(panel.ActiveSelf);
        Assert.False(handler.PlayerFrozen);

        hold.SetActive(false);
        run.Host.Seconds(1f, 0.02f);
        Assert.True(panel.ActiveSelf);
        Assert.True(handler.PlayerFrozen);
    }

    private const float PanelShownAfter = ObjectivesHandler.PanelDelay + 0.1f;
}
