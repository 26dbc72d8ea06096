using System.Collections;
using Engine;

namespace LiftPark.Desktop.Simulated;

/// <summary>Delivers the simulated networks' callbacks on the main thread after real-time delays, as the SDKs' queues do.</summary>
public sealed class SimulatedAdDriver : MonoBehaviour
{
    /// <summary>Runs <paramref name="callback"/> on the main thread <paramref name="seconds"/> real seconds from now.</summary>
    public static void After(float seconds, Action callback)
    {
        var driver = FindObjectOfType<SimulatedAdDriver>();
        if (driver is null)
        {
            var obj = new GameObject("SimulatedAds");
            DontDestroyOnLoad(obj);
            driver = obj.AddComponent<SimulatedAdDriver>();
        }
        driver.StartCoroutine(Deliver(seconds, callback));
    }

    private static IEnumerator Deliver(float seconds, Action callback)
    {
        yield return new WaitForSecondsRealtime(seconds);
        callback();
    }
}
