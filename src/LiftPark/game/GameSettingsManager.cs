using Engine;
using Engine.Vehicles;

namespace LiftPark.game;

/// <summary>
/// The settings panel: graphics level, steering mode, sound and music. Each change is live and stored at once;
/// cancel brings back, and applies again, the values stored when the component woke.
/// </summary>
public sealed class GameSettingsManager : MonoBehaviour
{
    public static GameSettingsManager? instance { get; set; }

    /// <summary>The package's input mode for each stored steering choice 0 to 3.</summary>
    public static readonly MobileSteering[] SteeringByControls =
        [MobileSteering.Buttons, MobileSteering.Wheel, MobileSteering.Joystick, MobileSteering.Tilt];

    public GameObject[] controlsGlow { get; set; } = [];
    public GameObject[] soundsGlow { get; set; } = [];
    public GameObject[] musicglow { get; set; } = [];
    public Text? gfxText { get; set; }
    public Button? leftGfxButton { get; set; }
    public Button? rightGfxButton { get; set; }
    public AudioSource? soundAudioSource { get; set; }
    public AudioSource? musicAudioSource { get; set; }

    private int gfxValue;
    private int controlsValue;
    private int soundsValue;
    private int musicValue;
    private int tempValueofGraphics;

    protected override void Awake()
    {
        instance = this;
        gfxValue = PlayerPrefs.GetInt(ProgressKeys.Graphics);
        controlsValue = PlayerPrefs.GetInt(ProgressKeys.Controls, 0);
        soundsValue = PlayerPrefs.GetInt(ProgressKeys.Sound, 0);
        musicValue = PlayerPrefs.GetInt(ProgressKeys.Music, 0);
        ResetStepper();
    }

    protected override void Start()
    {
        CheckSettings();
        Debug.Log("Music :" + PlayerPrefs.GetInt(ProgressKeys.Music, 0));
        Debug.Log("Sound :" + PlayerPrefs.GetInt(ProgressKeys.Sound, 0));
    }

    protected override void Update() => SetLeftRightButtonsOfGfx(tempValueofGraphics, 0, ProgressKeys.GraphicsMax);

    public void SetGfxRight() => StepGfx(+1);

    public void SetGfxLeft() => StepGfx(-1);

    /// <summary>The arrows stop at the ends, so the stepper never leaves Low to High.</summary>
    private void StepGfx(int step)
    {
        var next = tempValueofGraphics + step;
        if (next < 0 || next > ProgressKeys.GraphicsMax) return;
        tempValueofGraphics = next;
        if (gfxText is not null) gfxText.Value = ProgressKeys.GraphicsNames[next];
        QualitySettings.SetQualityLevel(next);
        PlayerPrefs.SetInt(ProgressKeys.Graphics, next);
    }

    public void SetControls(int _index)
    {
        ApplyControls(_index);
        PlayerPrefs.SetInt(ProgressKeys.Controls, _index);
    }

    public void SetSound(int _index)
    {
        ApplySwitch(soundsGlow, soundAudioSource, _index);
        PlayerPrefs.SetInt(ProgressKeys.Sound, _index);
    }

    public void SetMusic(int _index)
    {
        ApplySwitch(musicglow, musicAudioSource, _index);
        PlayerPrefs.SetInt(ProgressKeys.Music, _index);
    }

    /// <summary>Stores the snapshot again and applies it, so what is shown and heard matches what is stored.</summary>
    public void CancelSettings()
    {
        PlayerPrefs.SetInt(ProgressKeys.Graphics, gfxValue);
        PlayerPrefs.SetInt(ProgressKeys.Controls, controlsValue);
        PlayerPrefs.SetInt(ProgressKeys.Sound, soundsValue);
        PlayerPrefs.SetInt(ProgressKeys.Music, musicValue);
        CheckSettings();
        ResetStepper();
    }

    /// <summary>Applies the stored settings to the input mode, the two sources, the label and the quality level.</summary>
    public void CheckSettings()
    {
        ApplyControls(PlayerPrefs.GetInt(ProgressKeys.Controls, 0));
        ApplySwitch(soundsGlow, soundAudioSource, PlayerPrefs.GetInt(ProgressKeys.Sound, 0));
        ApplySwitch(musicglow, musicAudioSource, PlayerPrefs.GetInt(ProgressKeys.Music, 0));
        if (gfxText is not null && gfxValue >= 0 && gfxValue <= ProgressKeys.GraphicsMax)
            gfxText.Value = ProgressKeys.GraphicsNames[gfxValue];
        QualitySettings.SetQualityLevel(RangeGuard.Clamp(ProgressKeys.Graphics, gfxValue, 0, ProgressKeys.GraphicsMax));
    }

    public void SetLeftRightButtonsOfGfx(int number, int min, int max)
    {
        if (number != min && number != max) SetArrows(left: true, right: true);
        if (number == min) SetArrows(left: false, right: true);
        if (number == max) SetArrows(left: true, right: false);
    }

    private void SetArrows(bool left, bool right)
    {
        if (leftGfxButton is not null) leftGfxButton.Interactable = left;
        if (rightGfxButton is not null) rightGfxButton.Interactable = right;
    }

    /// <summary>The stepper starts on the stored level, so the arrows step from what the label shows.</summary>
    private void ResetStepper() =>
        tempValueofGraphics = RangeGuard.Clamp(ProgressKeys.Graphics, gfxValue, 0, ProgressKeys.GraphicsMax);

    private void ApplyControls(int value)
    {
        SetAll(controlsGlow, false);
        if (!SetSteering(value)) return;
        if (value < controlsGlow.Length) controlsGlow[value].SetActive(true);
    }

    /// <summary>
    /// The stored steering mode, for a start that skips the main menu (where this component applies it); a stored
    /// value outside 0 to 3 changes nothing.
    /// </summary>
    public static void ApplyStoredSteering() => SetSteering(PlayerPrefs.GetInt(ProgressKeys.Controls, 0));

    private static bool SetSteering(int value)
    {
        if (value < 0 || value >= SteeringByControls.Length) return false;
        VehicleInputSettings.MobileInput = SteeringByControls[value];
        return true;
    }

    /// <summary>0 switches the source's object on, 1 off; another value changes neither.</summary>
    private static void ApplySwitch(GameObject[] glow, AudioSource? source, int value)
    {
        SetAll(glow, false);
        if (value != ProgressKeys.SwitchOn && value != ProgressKeys.SwitchOff) return;
        if (value < glow.Length) glow[value].SetActive(true);
        source?.GameObject.SetActive(value == ProgressKeys.SwitchOn);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }
}
