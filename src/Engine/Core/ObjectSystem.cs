/*
 * Keeps the engine's objects in one list and drives component callbacks from it. A new component
 * goes through Wake at once, or, between BeginDeferred and EndDeferred, when the outermost pair
 * closes. Destroy requests only queue: QueueDueDestroys moves expired delayed requests into the
 * object queue, and FlushDestroys then runs the callbacks, sets the destroyed flags and prunes the
 * list. DestroyScene bypasses those queues and tears down a scene's root objects directly. The
 * static Objects class forwards to the current host's instance, and Instantiate runs a Template's
 * builder inside a deferred pair.
 */
namespace Engine;

/// <summary>Keeps every live object, wakes components, and carries out activation changes and destroys.</summary>
internal sealed class ObjectSystem(EngineHost host)
{
    private readonly List<GameObject> all = [];
    private readonly List<Component> deferred = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    /// <summary>
    /// Due times are on the scaled clock, so a delayed destroy does not progress while the time
    /// scale is 0.
    /// </summary>
    private readonly List<(GameObject obj, double due)> delayedDestroys = [];
    private int deferDepth;

    public IReadOnlyList<GameObject> All => all;

    /// <summary>Changes whenever an object or a component comes or goes, so lists gathered from the scene can be kept.</summary>
    public int Version { get; private set; }

    public void Register(GameObject obj)
    {
        all.Add(obj);
        Version++;
    }

    /// <summary>While building a scene or a template, wake-ups wait until the builder has set every field.</summary>
    public void BeginDeferred() => deferDepth++;

    /// <summary>
    /// Pairs nest: an Instantiate inside a scene build raises the depth to 2, its end lowers it to
    /// 1 and returns, and the wake-ups run when the scene's own pair reaches 0.
    /// </summary>
    public void EndDeferred()
    {
        if (--deferDepth > 0) return;
        // An Awake that instantiates starts a nested pass here, which wakes the remaining entries
        // and clears the list. Indexing against the current Count lets this loop then end, where a
        // foreach would throw.
        for (var i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            // Components on inactive objects are dropped from the list still unawoken; Activate
            // wakes them later.
            if (!c.destroyed && !c.awoken && c.GameObject.ActiveInHierarchy) Wake(c);
        }
        deferred.Clear();
    }

    public void ComponentAdded(Component c)
    {
        Version++;
        if (deferDepth > 0) { deferred.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        // Set before the callback, so an activation change made inside Awake does not wake the
        // component a second time.
        c.awoken = true;
        c.CallAwake();
        // Awake can change the component's state, so it is checked again before Enable and Start
        // follow.
        if (c.destroyed || !c.IsLive) return;
        c.CallEnable();
        if (c is MonoBehaviour b) host.QueueStart(b);
    }

    public void HierarchyActivationChanged(GameObject root, bool nowActive)
    {
        if (nowActive) Activate(root);
        else Deactivate(root);
    }

    private void Activate(GameObject obj)
    {
        // An object switched off itself keeps its whole subtree inactive, so the walk stops here.
        if (!obj.ActiveSelf) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked for each component because an earlier callback may have deactivated the
            // object again.
            if (c.destroyed || !obj.ActiveInHierarchy) continue;
            if (!c.awoken)
            {
                if (deferDepth == 0) Wake(c);
            }
            else if (c.enabledInternal)
            {
                c.CallEnable();
                if (c is MonoBehaviour b) host.QueueStart(b);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Activate(children[i].GameObject);
    }

    private static void Deactivate(GameObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.awoken && !c.destroyed && c.enabledInternal) c.CallDisable();
        }
        var children = obj.Transform.Children;
        // Children that are off themselves were already inactive under this parent, so they get no
        // second disable call.
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Deactivate(children[i].GameObject);
    }

    public GameObject Instantiate(Template template, Transform? parent)
    {
        BeginDeferred();
        GameObject obj;
        try { obj = template.Build(parent); }
        finally { EndDeferred(); }
        return obj;
    }

    public void Destroy(GameObject? obj, float delay)
    {
        if (obj is null || obj.destroyed || obj.destroyQueued) return;
        // The object is not marked as queued, so a shorter delay or an immediate destroy can still
        // come first. At time 10 a delay of 2 gives a due time of 12.
        if (delay > 0f) { delayedDestroys.Add((obj, host.Clock.Time + delay)); return; }
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.destroyed) return;
        // A transform cannot go alone, so its whole object is destroyed.
        if (c is Transform) { Destroy(c.GameObject, 0f); return; }
        componentDestroyQueue.Add(c);
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        // The whole tree moves, because DestroyScene picks roots by scene and takes their children
        // along whatever scene those carry.
        var root = obj.Transform.Root.GameObject;
        SetScene(root, host.Scenes.KeepAlive);
    }

    public static void SetScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetScene(child.GameObject, scene);
    }

    /// <summary>Due delayed destroys join the queue; run before the end-of-frame flush.</summary>
    public void QueueDueDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].due > host.Clock.Time) continue;
            var obj = delayedDestroys[i].obj;
            delayedDestroys.RemoveAt(i);
            Destroy(obj, 0f);
        }
    }

    public void FlushDestroys()
    {
        // Count is read again on each pass, so components queued by a callback in this loop go in
        // the same flush. A component queued twice is skipped the second time by its destroyed
        // flag.
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.destroyed) continue;
            DestroyComponent(c);
            c.GameObject.RemoveComponent(c);
            Version++;
        }
        componentDestroyQueue.Clear();
        // Objects queued by destroy callbacks are also reached here, but components queued from
        // now on wait for the next flush.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyTree(destroyQueue[i], detach: true);
        if (destroyQueue.Count > 0)
        {
            all.RemoveAll(static o => o.destroyed);
            Version++;
        }
        destroyQueue.Clear();
    }

    /// <summary>Destroys every object of a scene at once, as a scene unload does.</summary>
    public void DestroyScene(Scene scene)
    {
        for (var i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.Scene == scene && o.Transform.Parent is null && !o.destroyed) DestroyTree(o, detach: false);
        }
        all.RemoveAll(static o => o.destroyed);
        Version++;
    }

    private void DestroyTree(GameObject obj, bool detach)
    {
        if (obj.destroyed) return;
        var children = obj.Transform.Children;
        // Children go before their parent and stay attached, so the child list keeps its indexes
        // during the walk; only the top object must leave a surviving parent.
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject, detach: false);
        var live = obj.ActiveInHierarchy;
        var comps = obj.Components;
        // Disable calls finish for the whole object before the first destroy call, so a disable
        // callback does not meet siblings already destroyed by this pass.
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (live && c.awoken && c.enabledInternal) c.CallDisable();
        }
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            // A component that never woke gets the flag but no callback.
            if (c.awoken) c.CallDestroy();
            c.destroyed = true;
        }
        obj.destroyed = true;
        if (detach) obj.Transform.DetachFromParentForDestroy();
        delayedDestroys.RemoveAll(d => d.obj == obj);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.awoken && c.IsLive) c.CallDisable();
        if (c.awoken) c.CallDestroy();
        c.destroyed = true;
    }

    /// <summary>
    /// Returns the first match in registration order. An object waiting in the destroy queue is
    /// still found until the flush.
    /// </summary>
    public GameObject? Find(string name)
    {
        foreach (var o in all)
            if (!o.destroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in all)
            if (!o.destroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in all)
            if (!o.destroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return [.. list];
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in all)
        {
            if (o.destroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}

/// <summary>Static entry points for objects, as scripts expect them.</summary>
public static class Objects
{
    public static void Destroy(GameObject? obj, float delay = 0f) => EngineHost.Current.Objects.Destroy(obj, delay);
    public static void Destroy(Component? component) => EngineHost.Current.Objects.Destroy(component);
    public static GameObject Instantiate(Template template, Transform? parent = null) => EngineHost.Current.Objects.Instantiate(template, parent);
    public static void DontDestroyOnLoad(GameObject obj) => EngineHost.Current.Objects.DontDestroyOnLoad(obj);
    public static T? FindObjectOfType<T>() where T : class => EngineHost.Current.Objects.FindObjectOfType<T>();
}

/// <summary>An object template: a builder that makes a fresh object tree with fresh components each time.</summary>
public sealed class Template(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;
    /// <summary>
    /// The parent is only handed on; attaching the new tree to it is left to the builder.
    /// </summary>
    internal GameObject Build(Transform? parent) => build(parent);
}
