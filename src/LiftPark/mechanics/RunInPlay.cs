using LiftPark.game;

namespace LiftPark.mechanics;

/// <summary>Whether the level run is being played: a live controller, no outcome yet, neither briefing nor pause showing.</summary>
internal static class RunInPlay
{
    public static bool Now()
    {
        var gm = GameManager.instance;
        if (gm is null || gm.IsDestroyed || gm.RunEnded) return false;
        return gm.Missionpanel?.ActiveSelf != true && gm.Pausedpanel?.ActiveSelf != true;
    }
}
