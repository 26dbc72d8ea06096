using System.Numerics;
using Engine;
using Engine.Vehicles;
using LiftPark.game;
using LiftPark.game.levels;
using LiftPark.mechanics;

/// <summary>Each follow camera with the car lining up in the crane entry, on it, on the lift, in the first bay, just past a lamp post and reversed up to a building.</summary>
internal static class CameraShots
{
    public static int Take(EngineHost host, int level, string outDir, Action<string> shoot)
    {
        var parts = Component.FindObjectOfType<LevelContent>()?.Parts ?? throw new InvalidOperationException("no level was built");
        GameManager.instance!.OnMissionStart();
        TimeController.isGamePaused = true;
        var car = parts.Handler.Player!;
        var body = car.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        // As the player finds the crane after parking in its view: the entry and the lift's zone on show.
        if (parts.Crane?.Crane is { } crane)
        {
            crane.Entry.GameObject.SetActive(true);
            parts.Goals[LevelFileCheck.CraneId].SetActive(true);
        }
        // The zones and the crane entry would take the car away from the follow camera.
        foreach (var go in host.AllObjects)
            foreach (var c in go.GetComponents<Collider>())
                if (c.IsTrigger && c.AttachedRigidbody != body) c.Enabled = false;
        FollowCamera? follow = null;
        foreach (var go in host.AllObjects)
            if (go.Name == "AsActionCam") follow = go.GetComponent<FollowCamera>();
        if (follow is null) throw new InvalidOperationException("no follow camera");

        foreach (var (name, at, yaw) in Spots(parts))
            foreach (var mode in new[] { FollowCameraMode.Chase, FollowCameraMode.Action, FollowCameraMode.Parking })
            {
                follow.Mode = mode;
                car.Transform.Position = at;
                car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
                follow.Snap();
                host.Frames(30, 0.02f);
                shoot($"{name}-{mode.ToString().ToLowerInvariant()}");
            }
        return 0;
    }

    private static IEnumerable<(string, Vector3, float)> Spots(LevelParts parts)
    {
        if (parts.Crane?.Crane is { } crane)
        {
            var yaw = crane.Root.Transform.EulerAngles.Y;
            // Lining up for the lift from where the crane view left the car: off to the left and turned a little.
            yield return ("crane-lineup", crane.Entry.Transform.Position with { Y = 0f } - crane.Root.Transform.Right * 1.2f, yaw + 8f);
            yield return ("crane-entry", crane.Entry.Transform.Position with { Y = 0f }, yaw);
            yield return ("lift", crane.WorkingPosition.Position, yaw);
        }
        if (Array.Find(parts.Data.Zones, z => z.Kind == "park") is { } bay)
            yield return ("bay", LevelMath.Ground(bay.At, bay.Y), bay.Yaw);
        if (parts.Data.Lamps.Length > 0)
        {
            // A lamp post right in the sight line, 3.5 m behind the car: it should be drawn see-through.
            yield return ("lamp", LevelMath.Ground(parts.Data.Lamps[0]) + new Vector3(0f, 0f, 3.5f), 0f);
        }
        if (parts.Data.Buildings.Length > 0)
        {
            // Reversed up to the building's side that faces the lot's middle.
            var b = parts.Data.Buildings[0];
            var centre = LevelMath.Ground(b.At);
            var outward = MathF.Abs(centre.X) > MathF.Abs(centre.Z) ? new Vector3(-MathF.Sign(centre.X), 0f, 0f) : new Vector3(0f, 0f, -MathF.Sign(centre.Z));
            var half = MathF.Abs(outward.X) > 0f ? b.Size[0] / 2 : b.Size[2] / 2;
            yield return ("wall", centre + outward * (half + 2.6f), LevelMath.YawOf(outward));
        }
    }
}
