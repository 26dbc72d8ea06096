using Engine;

namespace LiftPark.ads;

/// <summary>
/// Where a fault of an ad network's client library stops, on its way in (a call into the client) and on its way
/// back (a callback the client delivers): one log line, and the game goes on as if the network had nothing to offer.
/// </summary>
public static class AdGuard
{
    /// <summary>False when the call failed.</summary>
    public static bool Run(string network, string step, Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Report(network, step, e);
            return false;
        }
    }

    /// <summary>Calls into a client when there is one; false when there is none or the call failed.</summary>
    public static bool Run<TClient>(string network, string step, TClient? client, Action<TClient> call) where TClient : class =>
        client is not null && Run(network, step, () => call(client));

    /// <summary>The client's answer; <paramref name="fallback"/> when there is no client or asking it failed.</summary>
    public static T Ask<TClient, T>(string network, string step, TClient? client, Func<TClient, T> call, T fallback) where TClient : class
    {
        if (client is null) return fallback;
        try { return call(client); }
        catch (Exception e)
        {
            Report(network, step, e);
            return fallback;
        }
    }

    /// <summary>Shows what the client says is ready; true only when it was ready and the show went through.</summary>
    public static bool ShowIfReady<TClient>(string network, string step, TClient? client, Func<TClient, bool> ready, Action<TClient> show) where TClient : class =>
        Ask(network, step, client, c =>
        {
            if (!ready(c)) return false;
            show(c);
            return true;
        }, false);

    /// <summary>The answer, or <paramref name="fallback"/> when asking failed.</summary>
    public static T Ask<T>(string network, string step, Func<T> call, T fallback)
    {
        try { return call(); }
        catch (Exception e)
        {
            Report(network, step, e);
            return fallback;
        }
    }

    /// <summary>A callback for a client that reports its own faults instead of throwing them back into the client.</summary>
    public static Action Callback(string network, string step, Action handler) => () => Run(network, step, handler);

    public static Action<T> Callback<T>(string network, string step, Action<T> handler) => arg => Run(network, step, () => handler(arg));

    private static void Report(string network, string step, Exception e) =>
        Debug.LogError($"{network}: {step} failed: {e.GetType().Name}: {e.Message}");
}
