using Engine;

namespace LiftPark.mechanics;

/// <summary>The parking zone: keep the car's "parkcollider" inside until the bar is full, and the objective is done.</summary>
public sealed class ParksDetector : FillZone
{
    public const string ParkColliderName = "parkcollider";
    public const float Step = 0.006f;

    protected override string ColliderName => ParkColliderName;
    protected override float FillStep => Step;

    protected override void Completed()
    {
        var handler = ObjectivesHandler.instance;
        if (handler is null) Debug.LogWarning($"parking zone '{Name}' filled but no missions handler is running");
        else handler.Progressed();
        GameObject.SetActive(false);
    }
}
