namespace Engine;

/// <summary>A loaded scene: its name and position in the build list.</summary>
public sealed class Scene(string name, int buildIndex)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public bool IsLoaded { get; internal set; } = true;
    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>A scene in the build list: a builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action Build);

/// <summary>The build list, the loaded scenes and the scene changes asked for during a frame.</summary>
internal sealed class SceneSystem(EngineHost host)
{
    private readonly List<SceneDefinition> build = [];
    private readonly List<Scene> additive = [];
    private readonly List<string> additiveRequests = [];
    private readonly List<string> unloadRequests = [];
    private Scene? building;
    private int pendingLoad = -1;

    public Scene KeepAlive { get; } = new("DontDestroyOnLoad", -1);
    public Scene Active { get; private set; } = new("(none)", -1);
    public IReadOnlyList<SceneDefinition> BuildList => build;
    public IReadOnlyList<Scene> Additive => additive;
    public Scene SceneForNewObject => building ?? Active;
    public bool HasPendingChange => pendingLoad >= 0 || additiveRequests.Count > 0 || unloadRequests.Count > 0;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        build.Clear();
        build.AddRange(scenes);
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < build.Count; i++)
            if (build[i].Name == name) return i;
        return -1;
    }

    public void Load(string name)
    {
        var i = IndexOf(name);
        if (i < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list"); return; }
        pendingLoad = i;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= build.Count) { Debug.LogError($"Cannot load scene: build index {index} is out of range"); return; }
        pendingLoad = index;
    }

    public void LoadAdditive(string name)
    {
        if (IndexOf(name) < 0) { Debug.LogError($"Scene '{name}' couldn't be loaded because it is not in the build list"); return; }
        additiveRequests.Add(name);
    }

    public void Unload(string name) => unloadRequests.Add(name);

    /// <summary>A load of the scene is asked for and not yet carried out; a scene change drops the additive loads of its frame.</summary>
    public bool IsPending(string name) => pendingLoad >= 0 ? build[pendingLoad].Name == name : additiveRequests.Contains(name);

    /// <summary>Carries out the changes asked for this frame; run at the end of the frame.</summary>
    public void ApplyPending()
    {
        if (pendingLoad >= 0)
        {
            var index = pendingLoad;
            pendingLoad = -1;
            additiveRequests.Clear();
            foreach (var s in additive) Unload(s);
            additive.Clear();
            Unload(Active);
            BuildInto(index, makeActive: true);
        }
        foreach (var name in unloadRequests)
        {
            var s = additive.Find(a => a.Name == name);
            if (s is null) continue;
            additive.Remove(s);
            Unload(s);
        }
        unloadRequests.Clear();
        if (additiveRequests.Count == 0) return;
        var requests = additiveRequests.ToArray();
        additiveRequests.Clear();
        foreach (var name in requests) additive.Add(BuildInto(IndexOf(name), makeActive: false));
    }

    private void Unload(Scene scene)
    {
        host.Objects.DestroyScene(scene);
        scene.IsLoaded = false;
    }

    private Scene BuildInto(int index, bool makeActive)
    {
        var def = build[index];
        var scene = new Scene(def.Name, index);
        if (makeActive) Active = scene;
        var previous = building;
        building = scene;
        host.Objects.BeginDeferred();
        try { def.Build(); }
        catch (Exception e) { host.ReportException(null, $"building scene {def.Name}", e); }
        finally
        {
            building = previous;
            host.Objects.EndDeferred();
        }
        return scene;
    }
}

/// <summary>Static entry points for scene loading, as scripts expect them.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => EngineHost.Current.Scenes.Load(name);
    public static void LoadScene(int buildIndex) => EngineHost.Current.Scenes.Load(buildIndex);
    public static void LoadSceneAdditive(string name) => EngineHost.Current.Scenes.LoadAdditive(name);
    public static void UnloadScene(string name) => EngineHost.Current.Scenes.Unload(name);
    public static Scene GetActiveScene() => EngineHost.Current.Scenes.Active;
    public static int SceneCountInBuildSettings => EngineHost.Current.Scenes.BuildList.Count;

    /// <summary>A load of the scene was asked for this frame and takes effect at its end.</summary>
    public static bool IsLoading(string name) => EngineHost.Current.Scenes.IsPending(name);

    public static bool IsLoaded(string name)
    {
        var scenes = EngineHost.Current.Scenes;
        if (scenes.Active.Name == name) return true;
        foreach (var s in scenes.Additive)
            if (s.Name == name) return true;
        return false;
    }
}
