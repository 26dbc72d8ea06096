/*
 * Ties a scene node's components to its place in the transform tree, and works out whether it is
 * active from its own flag and those of its ancestors. Construction registers the object with the
 * current host, so an EngineHost must exist first. SetActive and OnParentChanged compare activity
 * before and after a change and tell the host's ObjectSystem only when it differs. Component
 * lookups scan in the order of addition and skip destroyed entries.
 */
using System.Numerics;

namespace Engine;

/// <summary>A named, tagged node of the scene that carries components and a transform.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    internal bool destroyed;
    internal bool destroyQueued;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        // Built by hand rather than through AddComponent, so ComponentAdded is not called for it
        // here and awoken has to be set directly. It becomes the first entry of the list.
        Transform = new Transform { GameObject = this, awoken = true };
        components.Add(Transform);
        var host = EngineHost.Current;
        Scene = host.Scenes.SceneForNewObject;
        host.Objects.Register(this);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public GameObject(string name, Vector3 localPosition, Transform? parent = null) : this(name, parent)
    {
        Transform.LocalPosition = localPosition;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed => destroyed;
    /// <summary>
    /// This is the live list, not a copy: adding or removing a component while enumerating it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One switched-off ancestor is enough to make the object inactive, while the destroyed
            // flag is checked on this object alone.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !destroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        // Must be read before the flag changes. Under an inactive parent both readings are false,
        // so the new flag is kept but nothing is announced.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) EngineHost.Current.Objects.HierarchyActivationChanged(this, isActive);
    }

    /// <summary>
    /// The caller measures wasActive before the move, since the old parent can no longer be reached
    /// from here.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) EngineHost.Current.Objects.HierarchyActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // GameObject is assigned after T's constructor has run, so that constructor cannot use it.
        // The component is listed before ComponentAdded, so lookups made from there already find
        // it.
        var c = new T { GameObject = this };
        components.Add(c);
        EngineHost.Current.Objects.ComponentAdded(c);
        return c;
    }

    /// <summary>
    /// T may be an interface as well as a component type; with several matches the earliest added
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.destroyed && c is T t) list.Add(t);
        return [.. list];
    }

    /// <summary>
    /// Depth first: the object itself, then each child's whole subtree in turn. An inactive object
    /// ends the search of its branch unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return [.. list];

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            foreach (var c in go.components)
                if (!c.destroyed && c is T t) into.Add(t);
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, inactive);
        }
    }

    /// <summary>
    /// Starts at this object and, unlike the search through children, ignores whether objects are
    /// active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Only drops the list entry; no lifecycle callback runs from here.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    /// <summary>The first active object with this name, in any loaded scene.</summary>
    public static GameObject? Find(string name) => EngineHost.Current.Objects.Find(name);

    public static GameObject? FindWithTag(string tag) => EngineHost.Current.Objects.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineHost.Current.Objects.FindAllWithTag(tag);

    public override string ToString() => Name;
}
