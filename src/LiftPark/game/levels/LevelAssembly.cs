using System.Numerics;
using Engine;
using LiftPark.game.content;
using LiftPark.game.ui;
using LiftPark.mechanics;

namespace LiftPark.game.levels;

/// <summary>What a built level hands back: its data, the handler playing its mission, its goals by id and its crane.</summary>
public sealed record LevelParts(LevelData Data, ObjectivesHandler Handler, IReadOnlyDictionary<string, GameObject> Goals, LevelCraneParts? Crane);

/// <summary>
/// Builds level <c>levelIndex</c> into the "Gameplay" scene around its level controller: the world from the level's
/// file, the five vehicles and the follow camera, the missions handler with its interface and the ten start
/// positions, the zones, crane and hazards the mission uses, and the guide arrow with its badge on the screen's edge.
/// </summary>
public static class LevelAssembly
{
    /// <summary>Builds the level around the scene's level controller, whose panels and countdown are already in place.</summary>
    public static LevelParts? Build(int levelIndex, GameManager controller)
    {
        var catalog = LevelCatalog.Load();
        var data = catalog[levelIndex];
        if (data is null)
        {
            Debug.LogError($"level {levelIndex} cannot be built; the scene stays empty");
            return null;
        }
        var world = LevelWorld.Build(data);
        var vehicles = LevelVehicles.Build(world.Transform);
        var camera = LevelVehicles.Camera(vehicles[0]);
        controller.AsActionCam = camera.GameObject;

        var handler = new GameObject("ObjectivesHandler").AddComponent<ObjectivesHandler>();
        handler.vehicles = vehicles;
        handler.Player = vehicles[0];
        handler.player_pos = catalog.StartPositions(world.Transform);
        handler.missiontext = FindText(controller.Missionpanel, "MissionText");
        if (FindText(controller.Missionpanel, "MissionBrief") is { } brief) brief.Value = data.Brief;
        // Under the main interface and the extra-activity panels, which cover the mission's own display.
        var missionCanvas = UiKit.Canvas("MissionCanvas", MissionHud.HudSortOrder).Transform;
        var hud = MissionHud.Build(missionCanvas, handler);

        var goals = LevelZones.Build(data, hud, controller.gamecontrol);
        foreach (var h in LevelHazards.Build(data, world.Transform)) goals[h.Key] = h.Value;
        var scene = new CraneBuilder.SceneRefs(controller.gamecontrol, camera.GameObject, controller.pausedbt);
        var crane = LevelCrane.Build(data, levelIndex, scene, hud, goals, world.Transform);
        if (crane is not null)
        {
            // Cars handed out by the crane join the vehicles, so the handler and the radar pick them when they come on.
            handler.vehicles = [.. vehicles, .. crane.HandedOut];
            hud.Radar.vehicles = handler.vehicles;
            if (Component.FindObjectOfType<PauseKey>() is { } key) key.CraneView = crane.Crane.View;
        }
        handler.AllMissions = catalog.Missions(levelIndex, Mission(data, goals, crane));
        crane?.Crane.Entry.GameObject.SetActive(false);
        PanelMessages.Wire(handler, goals);
        handler.totalenemies = new int[LevelLoader.LevelCount];

        GoalEdgeArrow.Build(missionCanvas, Arrow(data, goals), camera.GetComponentInChildren<Camera>(includeInactive: true)!);
        var parts = new LevelParts(data, handler, goals, crane);
        world.AddComponent<LevelContent>().Parts = parts;
        return parts;
    }

    private static Mission Mission(LevelData d, Dictionary<string, GameObject> goals, LevelCraneParts? crane)
    {
        var objectives = new Objective[d.Objectives.Length];
        for (var i = 0; i < objectives.Length; i++)
        {
            var entries = new List<AssociateObject>();
            foreach (var id in d.Objectives[i])
            {
                // A handed-out car stays on after its objective: the player drives it on.
                entries.Add(new AssociateObject(goals[id], deActivateAfterCompletion: !id.StartsWith(LevelFileCheck.HandedOutCarId, StringComparison.Ordinal)));
                // The crane hid its finish marker at the first park; the second visit shows it again.
                if (id == LevelFileCheck.SecondCraneId && crane is not null) entries.Add(new AssociateObject(crane.Crane.FinishPoint, false));
                // The entry wakes with the first visit and stays: before it, driving past the crane opens no crane view.
                if (id == LevelFileCheck.CraneId && crane is not null) entries.Add(new AssociateObject(crane.Crane.Entry.GameObject, false));
            }
            objectives[i] = new Objective(ObjectiveTypes.secure, [.. entries]);
        }
        return new Mission(objectives);
    }

    /// <summary>The arrow points at the goals in the order a driver meets them: the route's order.</summary>
    private static GuideArrow Arrow(LevelData d, Dictionary<string, GameObject> goals)
    {
        var arrow = new GameObject("GuideArrow");
        var look = new GameObject("Look", arrow.Transform).AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.Merge((MeshBuilder.Arrow(3.2f, 1.9f, new Color(255, 214, 40), 0.12f), Matrix4x4.Identity));
        look.Material = new Material { Unlit = true };
        look.CastShadows = false;
        var guide = arrow.AddComponent<GuideArrow>();
        var added = new HashSet<string>();
        foreach (var leg in d.Route)
            if (added.Add(leg.Goal) && goals.TryGetValue(leg.Goal, out var goal)) guide.AddGoal(goal.Transform, Approach(d, leg.Goal));
        foreach (var (id, goal) in goals)
            if (added.Add(id)) guide.AddGoal(goal.Transform, Approach(d, id));
        return guide;
    }

    /// <summary>How far out past a bay's mouth the arrow leads a car that is well off the bay's line.</summary>
    private const float ApproachRun = 6f;
    // The lift is barely wider than a car: a car should be straight on well before the crane's entry bay.
    private const float CraneApproachRun = 10f;

    /// <summary>
    /// How the arrow leads to a bay goal; null for goals that are no bay. The crane's lift is led to from out in front
    /// of its entry bay and shown the way until the car is on the deck.
    /// </summary>
    private static BayApproach? Approach(LevelData d, string id)
    {
        var deck = CraneBuilder.Deck;
        if (id is LevelFileCheck.CraneId or LevelFileCheck.SecondCraneId)
            return new BayApproach(deck.Y / 2f, deck.X / 2f, CraneBuilder.HalfDepth + CraneBuilder.EntryBay.Y + CraneApproachRun);
        var size = id.StartsWith(LevelFileCheck.TakeOutBayId, StringComparison.Ordinal) ? LevelZones.TakeOutBay
            : Array.Find(d.Zones, z => z.Id == id) is { } zone ? LevelMath.Flat(zone.Size) : (Vector2?)null;
        return size is { } s ? new BayApproach(s.Y / 2f, s.X / 2f, s.Y / 2f + ApproachRun) : null;
    }

    private static Text? FindText(GameObject? root, string name)
    {
        if (root is null) return null;
        foreach (var t in root.GetComponentsInChildren<Text>(includeInactive: true))
            if (t.GameObject.Name == name) return t;
        Debug.LogWarning($"no label '{name}' under '{root.Name}'");
        return null;
    }
}
