using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The simulated networks' full-screen overlays on screen: an ad covers the game until its overlay is gone.</summary>
public sealed class SimulatedAdScreen : IFullScreenAdState
{
    private readonly List<GameObject> overlays = [];

    public bool IsShowing
    {
        get
        {
            overlays.RemoveAll(o => o.IsDestroyed);
            return overlays.Count > 0;
        }
    }

    internal void Cover(GameObject overlay) => overlays.Add(overlay);
}
