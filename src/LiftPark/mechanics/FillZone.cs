using Engine;

namespace LiftPark.mechanics;

/// <summary>
/// A trigger zone with a fill bar: one object, known by name, must stay inside until the bar is full.
/// Each stay report adds a fixed step; leaving empties and hides the bar.
/// </summary>
public abstract class FillZone : MonoBehaviour
{
    public const float CompletionVolume = 0.9f;

    private float fill;
    private bool done;

    public GameObject? Background { get; set; }
    public GameObject? Foreground { get; set; }
    public AudioSource? audioSource { get; set; }
    public AudioClip? carParkedAudio { get; set; } = MechanicsSounds.Parked;

    /// <summary>Progress 0..1, as the bar shows it.</summary>
    public float Fill => fill;
    /// <summary>The named object is inside and the bar is filling: what the bay's outline shows the player.</summary>
    public bool Filling { get; private set; }

    protected abstract string ColliderName { get; }
    protected abstract float FillStep { get; }
    protected abstract void Completed();

    protected override void OnEnable() => done = false;

    protected override void OnDisable() => Filling = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != ColliderName || done) return;
        ShowBar(true);
        SetFill(0f);
        Filling = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        // A second named object may report in the step the zone finished; it must not report again.
        if (other.Name != ColliderName || done || !IsActiveAndEnabled) return;
        // Filling without an entry seen (in the window the bar stayed hidden and the bay unlit while the tank filled):
        // what the player sees follows the fill, which goes on from where it is.
        if (!Filling)
        {
            ShowBar(true);
            Filling = true;
        }
        SetFill(fill + FillStep);
        if (fill < 1f) return;
        done = true;
        Filling = false;
        ShowBar(false);
        if (audioSource is not null && carParkedAudio is not null) audioSource.PlayOneShot(carParkedAudio, CompletionVolume);
        Completed();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Name != ColliderName || done) return;
        SetFill(0f);
        ShowBar(false);
        Filling = false;
    }

    private void SetFill(float value)
    {
        fill = value;
        var image = Foreground?.GetComponent<Image>();
        if (image is not null) image.FillAmount = value;
    }

    private void ShowBar(bool on)
    {
        Foreground?.SetActive(on);
        Background?.SetActive(on);
    }
}
