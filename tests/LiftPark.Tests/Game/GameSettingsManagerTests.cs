/*
 * Checks that graphics, steering, sound and music choices reach the store, the running engine
 * settings and the panel's own display together. Most tests write the four PlayerPrefs values,
 * open the main menu so that its GameSettingsManager applies them, then call its setters or click
 * the panel's buttons. Stored 0 means on for sound and music, and for graphics and controls the
 * number is the index of the level or mode. Cancelling goes back to a snapshot taken when the
 * component woke, so the order of changing, opening and cancelling matters.
 */
using Engine;
using Engine.Vehicles;
using LiftPark.game;

namespace LiftPark.Tests.Game;

public sealed class GameSettingsManagerTests : GameTest
{
    private static GameSettingsManager Settings => GameSettingsManager.instance!;

    /// <summary>
    /// The values are stored before Open because the manager applies them while the menu starts;
    /// written later, they would have no effect on the scene.
    /// </summary>
    private void OpenWith(int graphics, int controls, int sound, int music)
    {
        PlayerPrefs.SetInt(ProgressKeys.Graphics, graphics);
        PlayerPrefs.SetInt(ProgressKeys.Controls, controls);
        PlayerPrefs.SetInt(ProgressKeys.Sound, sound);
        PlayerPrefs.SetInt(ProgressKeys.Music, music);
        Open(SceneTable.MainMenu);
    }

    /// <summary>
    /// Returns the index of the one glow that is switched on, or -1 when none is. A second lit glow
    /// fails the test, because lit then already holds the first index instead of -1.
    /// </summary>
    private static int Lit(GameObject[] glows)
    {
        var lit = -1;
        for (var i = 0; i < glows.Length; i++)
            if (glows[i].ActiveSelf) { Assert.Equal(-1, lit); lit = i; }
        return lit;
    }

    [Fact]
    public void Fresh_install_applies_low_touch_buttons_sound_and_music_on()
    {
        Open(SceneTable.MainMenu);
        Assert.Equal("Low", Settings.gfxText!.Value);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        // Nothing has been stored yet, so the keys read as 0: the first choice in each group,
        // which for sound and music means on.
        Assert.Equal(0, Lit(Settings.controlsGlow));
        Assert.Equal(0, Lit(Settings.soundsGlow));
        Assert.Equal(0, Lit(Settings.musicglow));
        Assert.True(Settings.soundAudioSource!.GameObject.ActiveSelf);
        Assert.True(Settings.musicAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(MobileSteering.Buttons, VehicleInputSettings.MobileInput);
        Assert.Contains("Music :0", log.Lines);
        Assert.Contains("Sound :0", log.Lines);
    }

    /// <summary>
    /// Steering starts as Joystick so that a value which changes nothing can be told from one that
    /// does. A stored 2 also means Joystick and would prove nothing here.
    /// </summary>
    [Theory]
    [InlineData(1, MobileSteering.Wheel)]
    [InlineData(3, MobileSteering.Tilt)]
    [InlineData(9, MobileSteering.Joystick)] // out of range: the mode stays as it was
    [InlineData(-1, MobileSteering.Joystick)]
    public void A_start_past_the_menu_can_apply_the_stored_steering_alone(int stored, MobileSteering expected)
    {
        Open(SceneTable.Gameplay);
        VehicleInputSettings.MobileInput = MobileSteering.Joystick;
        PlayerPrefs.SetInt(ProgressKeys.Controls, stored);
        GameSettingsManager.ApplyStoredSteering();
        Assert.Equal(expected, VehicleInputSettings.MobileInput);
    }

    [Theory]
    [InlineData(2, 1, 1, 1, "High", MobileSteering.Wheel)]
    [InlineData(1, 2, 0, 1, "Medium", MobileSteering.Joystick)]
    [InlineData(0, 3, 1, 0, "Low", MobileSteering.Tilt)]
    public void Stored_settings_are_applied_when_the_menu_starts(int gfx, int controls, int sound, int music, string label, MobileSteering steering)
    {
        OpenWith(gfx, controls, sound, music);
        Assert.Equal(label, Settings.gfxText!.Value);
        Assert.Equal(gfx, QualitySettings.GetQualityLevel());
        Assert.Equal(controls, Lit(Settings.controlsGlow));
        // The lit glow has the stored number as its index: glow 0 is on and glow 1 is off, the
        // opposite of the usual 0 and 1.
        Assert.Equal(sound, Lit(Settings.soundsGlow));
        Assert.Equal(music, Lit(Settings.musicglow));
        Assert.Equal(sound == 0, Settings.soundAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(music == 0, Settings.musicAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(steering, VehicleInputSettings.MobileInput);
    }

    [Fact]
    public void Out_of_range_store_values_change_nothing_and_clamp_the_graphics_with_one_log_line()
    {
        // Set before the menu opens, so the later check shows that the stored 9 left the mode
        // alone.
        VehicleInputSettings.MobileInput = MobileSteering.Joystick;
        OpenWith(7, 9, 5, -1);
        Assert.Equal("Low", Settings.gfxText!.Value);
        // The stored 7 is clamped to the top level, 2. One step left therefore gives 1, Medium,
        // where stepping from the raw 7 would give 6.
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(-1, Lit(Settings.controlsGlow));
        Assert.Equal(-1, Lit(Settings.soundsGlow));
        Assert.Equal(-1, Lit(Settings.musicglow));
        Assert.Equal(MobileSteering.Joystick, VehicleInputSettings.MobileInput);
        Settings.SetGfxLeft();
        Assert.Equal("Medium", Settings.gfxText.Value);
        // Counted after the stepper has been used, so stepping must not log the bad value again.
        Assert.Single(log.Lines, l => l.StartsWith("stored Graphics 7 is outside 0 to 2"));
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Theory]
    [InlineData(0, "right", "Medium", 1)]
    [InlineData(0, "left", "Low", 0)]
    [InlineData(2, "right", "High", 2)]
    [InlineData(2, "left", "Medium", 1)]
    [InlineData(1, "left", "Low", 0)]
    public void Stepper_starts_on_the_stored_level_and_stops_at_the_ends(int stored, string arrow, string label, int level)
    {
        OpenWith(stored, 0, 0, 0);
        // Calls the methods directly, because the arrow button is not interactable at the end of
        // the range. The limit must hold in the method as well: right from 2 stays at 2.
        if (arrow == "right") Settings.SetGfxRight(); else Settings.SetGfxLeft();
        Assert.Equal(label, Settings.gfxText!.Value);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(level, PlayerPrefs.GetInt(ProgressKeys.Graphics));
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void Arrows_that_would_leave_the_range_are_not_interactable(int stored, bool left, bool right)
    {
        OpenWith(stored, 0, 0, 0);
        host.Frames(1);
        Assert.Equal(left, Settings.leftGfxButton!.Interactable);
        Assert.Equal(right, Settings.rightGfxButton!.Interactable);
    }

    [Fact]
    public void Choices_clicked_in_the_open_panel_apply_and_store_at_once()
    {
        Open(SceneTable.MainMenu);
        host.ClickButton("Settings");
        host.ClickButton("Controls2");
        host.ClickButton("Music1");
        host.ClickButton("GfxRight");
        Assert.Equal(MobileSteering.Joystick, VehicleInputSettings.MobileInput);
        Assert.False(Settings.musicAudioSource!.GameObject.ActiveSelf);
        Assert.Equal("Medium", Settings.gfxText!.Value);
        // Order is graphics, controls, sound, music: Medium is 1, Joystick is 2, sound is
        // untouched at 0 and music off is 1. These are stored before Done is clicked, and Done
        // then only has to close the panel.
        Assert.Equal([1, 2, 0, 1], Stored());
        host.ClickButton("Done");
        Assert.False(Named("SettingsPanel").ActiveSelf);
        Assert.Equal([1, 2, 0, 1], Stored());
    }

    [Fact]
    public void Cancel_button_closes_the_panel_and_puts_everything_back()
    {
        Open(SceneTable.MainMenu);
        host.ClickButton("Settings");
        host.ClickButton("Sound1");
        host.ClickButton("Controls3");
        host.ClickButton("Cancel");
        Assert.False(Named("SettingsPanel").ActiveSelf);
        // The store held no values at the start, so going back means 0 in all four places.
        Assert.Equal([0, 0, 0, 0], Stored());
        Assert.True(Settings.soundAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(MobileSteering.Buttons, VehicleInputSettings.MobileInput);
    }

    /// <summary>
    /// The four stored values in a fixed order: graphics, controls, sound, music. The expected
    /// arrays in the tests depend on it.
    /// </summary>
    private static int[] Stored() =>
        [PlayerPrefs.GetInt(ProgressKeys.Graphics), PlayerPrefs.GetInt(ProgressKeys.Controls), PlayerPrefs.GetInt(ProgressKeys.Sound), PlayerPrefs.GetInt(ProgressKeys.Music)];

    [Fact]
    public void SetControls_selects_the_mode_lights_its_choice_and_stores_any_value()
    {
        Open(SceneTable.MainMenu);
        Settings.SetControls(1);
        Assert.Equal(MobileSteering.Wheel, VehicleInputSettings.MobileInput);
        Assert.Equal(1, Lit(Settings.controlsGlow));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.Controls));
        // 6 has no mode and no glow, so steering stays on Wheel and no choice is lit, yet the
        // number is still stored.
        Settings.SetControls(6);
        Assert.Equal(MobileSteering.Wheel, VehicleInputSettings.MobileInput);
        Assert.Equal(-1, Lit(Settings.controlsGlow));
        Assert.Equal(6, PlayerPrefs.GetInt(ProgressKeys.Controls));
    }

    [Fact]
    public void SetSound_switches_the_sound_source_object_off_and_on()
    {
        Open(SceneTable.MainMenu);
        Settings.SetSound(1);
        // Sound is silenced by deactivating the whole object that carries the source, so the test
        // looks at ActiveSelf and not at a volume.
        Assert.False(Settings.soundAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(1, Lit(Settings.soundsGlow));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.Sound));
        Settings.SetSound(0);
        Assert.True(Settings.soundAudioSource.GameObject.ActiveSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Sound));
    }

    [Fact]
    public void Cancel_restores_and_applies_the_settings_from_when_the_panel_woke()
    {
        OpenWith(1, 0, 0, 0);
        Settings.SetMusic(1);
        Settings.SetSound(1);
        Settings.SetControls(3);
        Settings.SetGfxRight();
        Assert.Equal(2, QualitySettings.GetQualityLevel());

        // Cancelling has to undo four changes in three places: the store, the engine state and the
        // panel's display. Graphics goes from 2 back to the stored 1.
        Settings.CancelSettings();

        Assert.Equal([1, 0, 0, 0], Stored());
        Assert.True(Settings.musicAudioSource!.GameObject.ActiveSelf);
        Assert.True(Settings.soundAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(MobileSteering.Buttons, VehicleInputSettings.MobileInput);
        Assert.Equal(0, Lit(Settings.controlsGlow));
        Assert.Equal("Medium", Settings.gfxText!.Value);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // Steps on from the restored level: 1 to 2.
        Settings.SetGfxRight();
        Assert.Equal("High", Settings.gfxText.Value);
    }

    [Fact]
    public void The_snapshot_is_taken_once_per_component_lifetime()
    {
        Open(SceneTable.MainMenu);
        Settings.SetMusic(1);
        // Music is changed before the panel opens. If opening took a new snapshot, cancelling
        // would keep the 1; the expected 0 shows that the first snapshot still counts.
        Find<MainMenuScripted>().SettignsPanelTrue();
        Settings.CancelSettings();
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Music));
    }

    [Fact]
    public void A_manager_without_a_panel_still_applies_the_stored_settings_to_its_scene()
    {
        PlayerPrefs.SetInt(ProgressKeys.Music, 1);
        PlayerPrefs.SetInt(ProgressKeys.Graphics, 2);
        PlayerPrefs.SetInt(ProgressKeys.Controls, 2);
        AudioSource music = null!;
        // Replaces the build list with a single bare scene whose manager has a music source but no
        // texts, glows or arrow buttons. The builder runs when the scene opens, which is when
        // music gets its value.
        host.SetBuildList(new SceneDefinition("Level", () =>
        {
            var manager = new GameObject("Settings").AddComponent<GameSettingsManager>();
            music = new GameObject("Music").AddComponent<AudioSource>();
            manager.musicAudioSource = music;
        }));
        Open("Level");
        // The stored 1 switches music off, although the scene has no panel to show it.
        Assert.False(music.GameObject.ActiveSelf);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(MobileSteering.Joystick, VehicleInputSettings.MobileInput);
        Assert.Equal(0, host.UnhandledExceptions);
    }
}
