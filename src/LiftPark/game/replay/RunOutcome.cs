namespace LiftPark.game.replay;

/// <summary>How a recorded run ended, as its recording names it.</summary>
public static class RunOutcome
{
    public const string Success = "success";
    public const string TimeUp = "time up";
    public const string Failed = "failed";
    /// <summary>Kept when an exception reached the frame loop, before the run had an outcome.</summary>
    public const string Fault = "fault";
}
