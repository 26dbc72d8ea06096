using Engine;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>
/// What the taxi and petrol-station panels say in a level, read from its zones when a panel opens, so a panel never
/// sends the player to a passenger or a pump that is not there: a waiting passenger or an open pump is named; once the
/// passenger is aboard or the tank is full, the panel says so and points on to the next goal; before the level's pump
/// opens (its objective comes later) the petrol panel claims no full tank, it only points on.
/// </summary>
public static class PanelMessages
{
    public const string PassengerAboard = "Your passenger is aboard. Take them to the parking point marked P on your radar.";
    public const string NoFare = "No passenger is waiting now. Follow the arrow to your next goal.";
    public const string TankFull = "Your tank is full. Follow the arrow to your next goal.";
    public const string NextGoal = "Follow the arrow to your next goal.";

    public static void Wire(ObjectivesHandler handler, IReadOnlyDictionary<string, GameObject> goals)
    {
        var stops = new List<PicknDropController>();
        var pumps = new List<FuelPointContainer>();
        foreach (var goal in goals.Values)
        {
            if (goal.GetComponent<PicknDropController>() is { } stop) stops.Add(stop);
            if (goal.GetComponent<FuelPointContainer>() is { } pump) pumps.Add(pump);
        }
        if (handler.TaxiCanvas?.GetComponent<ExtraActivityPanel>() is { } taxi) taxi.Message = () => Taxi(stops);
        if (handler.PetrolStationCanvas?.GetComponent<ExtraActivityPanel>() is { } petrol) petrol.Message = () => Petrol(pumps);
    }

    public static string Taxi(IReadOnlyList<PicknDropController> stops)
    {
        foreach (var s in stops)
            if (Open(s.GameObject) && s.Passenger is not { ActiveSelf: true }) return MissionHud.TaxiText;
        foreach (var s in stops)
            if (s.GameObject.IsDestroyed ? s.ParkingPt is { ActiveInHierarchy: true } : Open(s.GameObject)) return PassengerAboard;
        return NoFare;
    }

    public static string Petrol(IReadOnlyList<FuelPointContainer> pumps)
    {
        foreach (var p in pumps)
            if (Open(p.GameObject)) return MissionHud.PetrolText;
        // A pump's zone goes once its tank is full.
        foreach (var p in pumps)
            if (!p.GameObject.IsDestroyed) return NextGoal;
        return pumps.Count > 0 ? TankFull : NextGoal;
    }

    private static bool Open(GameObject zone) => !zone.IsDestroyed && zone.ActiveInHierarchy;
}
