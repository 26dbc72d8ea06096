using Engine;
using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>The player vehicle's sensor: touching a rival finishes an objective, touching a death volume loses the run.</summary>
public sealed class PlayerDamageGiver : MonoBehaviour
{
    public const string RivalTag = "Rival";
    public const string DeathTag = "DeathCollider";

    private GameManager? gm_instance;

    protected override void Start()
    {
        gm_instance = FindObjectOfType<GameManager>();
        if (gm_instance is null) Debug.LogWarning($"damage sensor '{Name}' found no level controller");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(RivalTag))
        {
            if (ObjectivesHandler.instance is { } handler) handler.Progressed();
            else Debug.LogWarning($"rival '{other.GameObject.Name}' touched with no objectives handler");
            // Off at once, so the same rival never counts twice.
            other.Enabled = false;
            return;
        }
        if (!other.GameObject.CompareTag(DeathTag)) return;
        LossSequence.StopFollowCamera(nameof(PlayerDamageGiver));
        LossSequence.Run(gm_instance, nameof(PlayerDamageGiver));
    }
}
