using Engine;
using LiftPark.game.content;

namespace LiftPark.game.levels;

/// <summary>
/// The level's hazards from its data: sliding blocks, swinging barriers and cars that shove and damage the vehicle,
/// death volumes, and rival cars that count as objectives when touched (returned by id, off until their objective).
/// </summary>
public static class LevelHazards
{
    public static Dictionary<string, GameObject> Build(LevelData d, Transform parent)
    {
        var rivals = new Dictionary<string, GameObject>();
        foreach (var h in d.Hazards)
        {
            var at = LevelMath.Ground(h.At);
            GameObject built = h.Kind switch
            {
                "block" => HazardBuilder.MovingObstacle(h.Id, at, h.Yaw, h.Length, h.Seconds).Transform.Root.GameObject,
                "barrier" => HazardBuilder.SwingingBarrier(h.Id, at, h.Yaw, h.Length, h.Swing, h.Seconds).Transform.Root.GameObject,
                "car" => HazardBuilder.HazardCar(h.Id, at, h.Yaw, h.Model, h.Length, h.Seconds).Transform.Root.GameObject,
                "rival" => HazardBuilder.Rival(h.Id, at, h.Yaw, h.Model, h.Length, h.Seconds),
                _ => HazardBuilder.DeathVolume(h.Id, at, h.Yaw, LevelMath.Size(h.Size)),
            };
            if (h.Kind != "rival") built.Transform.SetParent(parent);
            else
            {
                // The objective switches the rival on; its anchor stays, so a patrol keeps its track.
                rivals[h.Id] = built;
                built.SetActive(false);
            }
        }
        return rivals;
    }
}
