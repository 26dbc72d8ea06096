namespace LiftPark.platform;

/// <summary>
/// Whether one of the networks' full-screen ads covers the game right now (on a phone the game loses focus to it).
/// </summary>
public interface IFullScreenAdState
{
    bool IsShowing { get; }
}
