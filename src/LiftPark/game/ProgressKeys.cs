namespace LiftPark.game;

/// <summary>Keys of the progress store, with the ranges the screens rely on. Absent keys read as 0.</summary>
public static class ProgressKeys
{
    public const string TotalEarning = "TotalEarning";
    public const string UnlockedLevel = "UnlockedLevel";
    public const string Level = "Level";
    public const string Vehicle = "Vehicle";
    public const string freeCash = "freeCash";
    public const string FreeCashAdds = "FreeCashAdds";
    public const string Graphics = "Graphics";
    public const string Controls = "Controls";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string privacypolicy = "privacypolicy";
    /// <summary>The follow camera last chosen with C: 0 chase, 1 action, 2 parking view.</summary>
    public const string CameraView = "CameraView";

    /// <summary>Ownership keys "Vehicle1" to "Vehicle5", by vehicle index 0 to 4.</summary>
    public static readonly string[] VehicleOwned = ["Vehicle1", "Vehicle2", "Vehicle3", "Vehicle4", "Vehicle5"];

    public const int LevelCount = 10;
    public const int VehicleCount = 5;
    /// <summary>"UnlockedLevel" after the last level is won while it is the highest open one.</summary>
    public const int MaxUnlockedLevel = LevelCount + 1;
    public const int LevelWinCash = 100;
    public const int RewardCash = 100;
    /// <summary>Level index of a fresh process: a level scene entered directly plays level 5.</summary>
    public const int StartLevelindex = 4;

    public static readonly string[] GraphicsNames = ["Low", "Medium", "High"];
    public const int GraphicsMax = 2;
    /// <summary>"Sound" and "Music": 0 on, 1 off.</summary>
    public const int SwitchOn = 0;
    public const int SwitchOff = 1;
}
