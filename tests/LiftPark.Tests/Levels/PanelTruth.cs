using System.Numerics;
using Engine;
using LiftPark.game.levels;
using LiftPark.mechanics;

namespace LiftPark.Tests.Levels;

/// <summary>Whether an open taxi or petrol panel tells the truth about the level as it stands.</summary>
internal static class PanelTruth
{
    /// <summary>How far a pump may be from the car for the petrol panel to call it in reach.</summary>
    public const float PumpReach = 60f;

    /// <summary>"true: asks …" when the panel sends the player to something that is there, "true: says …" when it tells how things stand, else "false: …".</summary>
    public static string Check(string panelName)
    {
        var panel = GameObject.Find(panelName)!;
        var message = panel.GetComponentsInChildren<Text>().First(t => t.GameObject.Name == "Text").Value;
        var car = ObjectivesHandler.instance!.Player!.Transform.Position;
        if (message == MissionHud.PetrolText)
            return Component.FindObjectOfType<FuelPointContainer>() is { } pump && Vector3.Distance(pump.Transform.Position, car) <= PumpReach
                ? "true: asks for the pump" : $"false: no pump in reach of {car}";
        if (message == PanelMessages.TankFull)
            return EngineHost.Current.AllObjects.Any(o => !o.IsDestroyed && o.GetComponent<FuelPointContainer>() is not null)
                ? "false: says the tank is full before the pump was used" : "true: says the tank is full";
        if (message == MissionHud.TaxiText)
            return Component.FindObjectOfType<PicknDropController>() is { Passenger.ActiveSelf: false }
                ? "true: asks for the waiting passenger" : "false: no passenger waiting";
        if (message == PanelMessages.PassengerAboard)
            return Component.FindObjectOfType<PicknDropController>() switch
            {
                null => "true: says the passenger is aboard",
                { Passenger.ActiveSelf: true } => "true: says the passenger is boarding",
                _ => "false: a passenger still waits",
            };
        return Component.FindObjectOfType<FuelPointContainer>() is null && Component.FindObjectOfType<PicknDropController>() is null
            ? $"true: says {message}" : $"false: says '{message}' while a stop is open";
    }
}
