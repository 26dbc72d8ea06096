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
        // Last, so the interface draws over every other flat layer.
        host.AddSystem(new UISystem(host));
    }
}
