using System.Reflection;
using Engine;

namespace LiftPark.Tests.Mechanics;

/// <summary>Delivers trigger reports to a component as the physics step would, for tests that need exact counts.</summary>
public static class TriggerReports
{
    private static readonly MethodInfo Enter = Find("OnTriggerEnter");
    private static readonly MethodInfo Stay = Find("OnTriggerStay");
    private static readonly MethodInfo Exit = Find("OnTriggerExit");

    public static void SendEnter(this MonoBehaviour zone, Collider other) => Enter.Invoke(zone, [other]);
    public static void SendExit(this MonoBehaviour zone, Collider other) => Exit.Invoke(zone, [other]);

    public static void SendStays(this MonoBehaviour zone, Collider other, int count)
    {
        for (var i = 0; i < count; i++) Stay.Invoke(zone, [other]);
    }

    /// <summary>A collider on a fresh object with that name and tag, under <paramref name="parent"/> when given.</summary>
    public static Collider Body(string name, string tag = "Untagged", Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        return go.AddComponent<BoxCollider>();
    }

    private static MethodInfo Find(string name) =>
        typeof(MonoBehaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, [typeof(Collider)])!;
}
