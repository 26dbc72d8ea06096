/*
 * Puts process-wide state back to its start values in one call, partly by setting properties here
 * and partly through the reset methods of the types that own it.
 */
using Engine.Vehicles;
using LiftPark.adconfig;
using LiftPark.ads;
using LiftPark.mechanics;
using LiftPark.platform;

namespace LiftPark.game;

/// <summary>Every process-wide static of the game, back at its start value, as a fresh process has them.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        LevelManegs.Levelindex = ProgressKeys.StartLevelindex;
        MainMenu.firstcheck = false;
        Mainplayprefab.onetime = true;
        // These references are only dropped, not destroyed; the next Awake of such a component
        // sets its own again.
        GameSettingsManager.instance = null;
        GameManager.instance = null;
        LevelSelection.instance = null;
        AdsStatics.Reset();
        ReaderXMLController.ResetStatics();
        ConfigDocuments.Reset();
        VehicleInputSettings.Reset();
        MobileControls.Reset();
        // Overwrites an address assigned earlier, so a caller that needs it must assign it again
        // afterwards.
        GameSettings.PrivacyUrl = GameSettings.DefaultPrivacyUrl;
        RangeGuard.Reset();
        MechanicsStatics.Reset();
        PlatformClients.Reset();
        ConfigSecrets.Reset();
        replay.Replays.ResetStatics();
    }
}
