/*
 * Ties a component to its owning object and holds the life-cycle state and hooks the engine drives
 * it by. Lookups and scene operations are passed on to GameObject and the static Objects class.
 * The Call hooks by default run the matching Engine hook, and Behaviour.Enabled reaches them when
 * a switch changes IsLive.
 */
namespace Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component
{
    /// <summary>
    /// While this is false, setting Behaviour.Enabled only stores the value and runs no hook.
    /// </summary>
    internal bool awoken;
    internal bool destroyed;
    /// <summary>
    /// Kept here so IsLive can test it on a plain Component too; the true default leaves that to
    /// its object's active state.
    /// </summary>
    internal bool enabledInternal = true;

    /// <summary>
    /// Null until assigned, so Transform, Name, Tag and the lookups throw when used from a
    /// constructor.
    /// </summary>
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed => destroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Engine-side hooks for built-in components, so user overrides of OnEnable/OnDisable cannot break registration.</summary>
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>
    /// An override that omits the base call also skips EngineAwake.
    /// </summary>
    internal virtual void CallAwake() => EngineAwake();
    internal virtual void CallEnable() => EngineEnable();
    internal virtual void CallDisable() => EngineDisable();
    internal virtual void CallDestroy() => EngineDestroy();

    /// <summary>True when this component takes part in the frame: its object is active in the hierarchy and, for behaviours, it is enabled.</summary>
    internal bool IsLive => !destroyed && enabledInternal && GameObject.ActiveInHierarchy;

    public static void Destroy(GameObject? obj, float delay = 0f) => Objects.Destroy(obj, delay);
    public static void Destroy(Component? component) => Objects.Destroy(component);
    public static GameObject Instantiate(Template template, Transform? parent = null) => Objects.Instantiate(template, parent);
    public static void DontDestroyOnLoad(GameObject obj) => Objects.DontDestroyOnLoad(obj);
    public static T? FindObjectOfType<T>() where T : class => Objects.FindObjectOfType<T>();

    /// <summary>
    /// The null check lets an unattached component print as " (TypeName)" instead of throwing.
    /// </summary>
    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
