using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Bench;

/// <summary>
/// A level in steady play: after the start button the car drives forth and back between its start and the first
/// turn of its route for as long as the run lasts, panels are confirmed and the countdown never runs out, so every
/// frame is an ordinary frame of play (the countdown label still changes every second).
/// </summary>
internal sealed class SteadyPlay
{
    private readonly LevelParts parts;
    private readonly VehicleAutopilot pilot;
    private readonly TimeController timer;
    private readonly List<Vector3> outward = [];
    private readonly List<Vector3> back = [];
    private bool goingOut;

    public SteadyPlay(EngineHost host)
    {
        parts = Component.FindObjectOfType<LevelContent>()!.Parts!;
        timer = Component.FindObjectOfType<TimeController>()!;
        if (host.Backend is HeadlessBackend) host.ClickButton("StartButton");
        else
        {
            // A window has no scripted pointer: raise the button's events as a click would.
            var start = GameObject.Find("StartButton")!.GetComponent<Button>()!;
            start.OnPress.Invoke();
            start.OnRelease.Invoke();
            start.OnClick.Invoke();
            host.RunFrame(LevelAutoplay.Step);
        }
        var car = parts.Handler.Player!;
        pilot = car.AddComponent<VehicleAutopilot>();
        outward.Add(LevelMath.Ground(parts.Data.Route[0].Via.Length > 0 ? parts.Data.Route[0].Via[0] : parts.Data.Zones[0].At));
        back.Add(car.Transform.Position with { Y = 0f });
    }

    /// <summary>What a player does between frames: turn round at the end of the way, confirm a panel, and never run out of time.</summary>
    public void Keep()
    {
        if (pilot.Arrived)
        {
            goingOut = !goingOut;
            pilot.SetRoute(goingOut ? outward : back);
        }
        var h = parts.Handler;
        if (h.TaxiCanvas is { ActiveSelf: true } taxi) { h.Ok(); taxi.SetActive(false); }
        if (h.PetrolStationCanvas is { ActiveSelf: true } petrol) { h.Ok(); petrol.SetActive(false); }
        if (timer.timeToCompleteLevel < 60f) timer.timeToCompleteLevel = 400f;
    }
}
