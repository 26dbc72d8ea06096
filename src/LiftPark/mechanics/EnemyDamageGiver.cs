/*
 * Turns a trigger contact into a push and a loss of health, which is kept in the FillAmount of the
 * level controller's health image. Start looks the controller up once; OnTriggerEnter filters by
 * tag, pushes the body, then lowers and tints the bar and calls Wreck at zero. Hazards hold no
 * health of their own, so those that find the same controller drain the same bar.
 */
using System.Numerics;
using Engine;
using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>
/// A hazard: each touch of the player's hull shoves the vehicle for one physics step and takes 0.15 of its health;
/// the bar turns yellow at 0.7 and red at 0.4, and at zero the vehicle is wrecked and the run lost.
/// </summary>
public sealed class EnemyDamageGiver : MonoBehaviour
{
    public const string PlayerColliderTag = "PlayerCollider";
    /// <summary>
    /// From a full bar of 1, the second touch gives 1 - 0.30 = 0.70 and the fourth 1 - 0.60 = 0.40,
    /// so the tint levels depend on this step.
    /// </summary>
    public const float Damage = 0.15f;
    public const float YellowAt = 0.7f;
    public const float RedAt = 0.4f;
    public static readonly Vector3 Push = new(0f, 0f, 90000f);
    public static readonly Color Yellow = new(255, 214, 40);
    public static readonly Color Red = new(230, 40, 40);

    // Repeated 0.15 steps land near, not on, the tint levels.
    private const float Tolerance = 1e-3f;

    private GameManager? gm_instance;

    protected override void Start()
    {
        gm_instance = FindObjectOfType<GameManager>();
        if (gm_instance is null) Debug.LogWarning($"hazard '{Name}' found no level controller");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(PlayerColliderTag)) return;
        var body = other.GetComponentInParent<Rigidbody>();
        if (body is not null) body.AddForce(Push, ForceMode.Force);
        else Debug.LogWarning($"hazard '{Name}': '{other.GameObject.Name}' has no body to push");
        // The push is already given here, so a missing bar costs only the damage, just as a
        // missing body costs only the push.
        var bar = HealthBar();
        if (bar is null) return;
        bar.FillAmount -= Damage;
        var health = bar.FillAmount;
        // The colour changes only on the touch that lands on a level and then stays: the third
        // touch, at 0.55, leaves the bar yellow.
        if (MathF.Abs(health - YellowAt) < Tolerance) bar.Color = Yellow;
        else if (MathF.Abs(health - RedAt) < Tolerance) bar.Color = Red;
        if (health == 0f) Wreck(other, body);
    }

    private Image? HealthBar()
    {
        if (gm_instance is null)
        {
            Debug.LogWarning($"hazard '{Name}': no level controller, no damage");
            return null;
        }
        var image = gm_instance.health?.GetComponent<Image>();
        if (image is null) Debug.LogWarning($"hazard '{Name}': the level controller's health has no image");
        return image;
    }

    /// <summary>
    /// A missing parent, body or wreck skips only its own step, so the loss sequence still runs.
    /// </summary>
    private void Wreck(Collider other, Rigidbody? body)
    {
        var vehicle = other.Transform.Parent?.GameObject;
        if (vehicle is null) Debug.LogWarning($"hazard '{Name}': '{other.GameObject.Name}' has no parent to wreck");
        else if (vehicle.Transform.ChildCount > 0) vehicle.Transform.GetChild(0).GameObject.SetActive(true);
        if (body is not null) body.IsKinematic = true;
        var show = other.GetComponentInParent<ShowDamageCar>();
        if (show is not null) show.show_deadcar();
        else Debug.LogWarning($"hazard '{Name}': '{other.GameObject.Name}' has no wreck to show");
        vehicle?.SetActive(false);
        LossSequence.Run(gm_instance, nameof(EnemyDamageGiver));
    }
}
