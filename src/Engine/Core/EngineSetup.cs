namespace Engine;

/// <summary>The engine systems every host carries, in the order they join each frame.</summary>
public static class EngineSetup
{
    public static void AddDefaultSystems(EngineHost host)
    {
        host.AddSystem(new PhysicsSystem());
        host.AddSystem(new TweenSystem(host));
        host.AddSystem(new AnimatorSystem(host));
        host.AddSystem(new AudioSystem(host));
        host.AddSystem(new Minimap.MinimapSystem());
        // The interface draws over every other flat layer; only a replay's badge goes on top of it.
        host.AddSystem(new UISystem(host));
        host.AddSystem(new Replay.ReplayBadge(host));
    }
}
