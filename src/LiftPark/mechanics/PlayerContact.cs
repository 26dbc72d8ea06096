using Engine;

namespace LiftPark.mechanics;

/// <summary>Which contacts are the player's vehicle.</summary>
internal static class PlayerContact
{
    public const string PlayerTag = "Player";

    /// <summary>
    /// A collider on an object tagged "Player", or a solid part of a body tagged "Player" (a vehicle's hull).
    /// The vehicle's trigger sensors do not count, so one vehicle driving in is one entry.
    /// </summary>
    public static bool IsPlayer(Collider other) =>
        other.GameObject.CompareTag(PlayerTag) || (!other.IsTrigger && other.AttachedRigidbody?.GameObject.CompareTag(PlayerTag) == true);

    /// <summary>The vehicle a player contact belongs to: its body's object, or the collider's own.</summary>
    public static GameObject Vehicle(Collider other) => other.AttachedRigidbody?.GameObject ?? other.GameObject;
}
