using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>Travels to its target at a steady speed and switches itself off on arrival.</summary>
public sealed class MoveTowards : MonoBehaviour
{
    public const float ArriveDistance = 0.9f;

    public float speed { get; set; }
    public Transform? Target { get; set; }

    protected override void Update()
    {
        if (Target is null) return;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, Target.Position, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, Target.Position) < ArriveDistance) GameObject.SetActive(false);
    }
}
