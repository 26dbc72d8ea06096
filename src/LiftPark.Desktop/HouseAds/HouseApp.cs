/*
 * Holds the fixed catalogue of house apps that HouseSite walks to build its images and HouseArt
 * reads for colours, title and vehicle. Package is the key: Find looks an app up by it, and
 * HouseSite puts it in the image paths, so two entries sharing one would overwrite each other's
 * images.
 */
using Engine;

namespace LiftPark.Desktop.HouseAds;

/// <summary>
/// HouseArt.DrawVehicle has its own cases for Bus and Crane only; a new shape would fall into the
/// truck branch and come out with a steel bed and a ladder.
/// </summary>
public enum VehicleShape { TowTruck, Bus, Crane, FireTruck }

/// <summary>A made-up app of the house publisher: what its icon, full-screen image and store page show.</summary>
public sealed record HouseApp(string Package, string Title, string Tagline, Color Paint, Color Sky, VehicleShape Shape)
{
    public static readonly IReadOnlyList<HouseApp> All =
    [
        new("com.example.liftpark.towtruck", "Tow Truck Rescue", "Hook, haul and clear the highway.",
            new Color(240, 140, 30), new Color(255, 214, 150), VehicleShape.TowTruck),
        new("com.example.liftpark.citybus", "City Bus Driver", "Every stop on time, every passenger happy.",
            new Color(40, 110, 210), new Color(170, 205, 255), VehicleShape.Bus),
        new("com.example.liftpark.harbourcrane", "Harbour Crane Operator", "Stack the containers before the tide turns.",
            new Color(20, 150, 140), new Color(160, 225, 220), VehicleShape.Crane),
        new("com.example.liftpark.firetruck", "Fire Truck Dash", "Sirens on: race through the city.",
            new Color(210, 40, 40), new Color(255, 190, 180), VehicleShape.FireTruck),
    ];

    /// <summary>
    /// The match is exact, case included; an unknown package gives null.
    /// </summary>
    public static HouseApp? Find(string package)
    {
        foreach (var app in All)
            if (app.Package == package) return app;
        return null;
    }
}
