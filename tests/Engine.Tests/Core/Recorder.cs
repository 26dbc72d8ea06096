using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every lifecycle call it receives into a shared list.</summary>
public class Recorder : MonoBehaviour
{
    /// <summary>Where new recorders write until given their own list; set it before the object wakes.</summary>
    public static List<string>? NextLog;
    public static string NextId = "r";

    public List<string> Log = NextLog ?? [];
    public string Id = NextId;

    private void Add(string what) => Log.Add($"{Id}.{what}");
    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    public void Ping() => Add("Ping");
    public void Fail() => throw new InvalidOperationException("no fuel");
}
