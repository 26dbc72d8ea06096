using System.Numerics;
using Engine;

namespace LiftPark.mechanics;

/// <summary>Plays a vehicle's wreck: the crash sound, an explosion, and wreck pieces flung apart and gone after 5 s.</summary>
public sealed class ShowDamageCar : MonoBehaviour
{
    public const float PieceLifetime = 5f;
    public const float UpwardForce = 10000f;

    public Template? Explosionfxdummy { get; set; }
    public Template? Deadprefab { get; set; }
    public AudioClip? Damage { get; set; }

    public void show_deadcar()
    {
        PlayCrash();
        var at = Transform.Position;
        if (Explosionfxdummy is not null)
        {
            var fx = Instantiate(Explosionfxdummy);
            fx.Transform.Position = at;
            fx.Transform.Rotation = Quaternion.Identity;
        }
        if (Deadprefab is null)
        {
            Debug.LogWarning($"vehicle '{Name}' has no wreck template");
            return;
        }
        var wreck = Instantiate(Deadprefab);
        wreck.Transform.Position = at;
        Fling(wreck.Transform, Transform.Up * UpwardForce);
    }

    private static void Fling(Transform piece, Vector3 up)
    {
        // Children first: detaching a piece changes its parent's child list.
        for (var i = piece.ChildCount - 1; i >= 0; i--) Fling(piece.GetChild(i), up);
        var go = piece.GameObject;
        if (!go.ActiveInHierarchy) return;
        var body = go.GetComponent<Rigidbody>();
        if (body is not null)
        {
            piece.SetParent(null, true);
            body.AddForce(new Vector3(RunDice.Range(-10f, 10f), RunDice.Range(0f, 30f), RunDice.Range(-10f, 10f)));
            body.AddForce(up);
        }
        Destroy(go, PieceLifetime);
    }

    /// <summary>The crash is heard where the player's view is, on a voice that goes when the clip ends.</summary>
    private void PlayCrash()
    {
        if (Damage is null) return;
        var ear = GameObject.FindWithTag(LossSequence.MainCameraTag)?.Transform.Position ?? Transform.Position;
        var voice = new GameObject("CrashSound", ear);
        var source = voice.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 1f;
        source.PlayOneShot(Damage);
        Destroy(voice, Damage.Length + 0.1f);
    }
}
