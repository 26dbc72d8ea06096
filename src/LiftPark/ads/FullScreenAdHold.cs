using Engine;

namespace LiftPark.ads;

/// <summary>
/// While the player has a question of ours to answer first (the consent dialog), no full-screen ad covers it: an ad
/// asked for meanwhile waits, and goes on in the order asked once the question is gone.
/// </summary>
public static class FullScreenAdHold
{
    private static readonly List<(string What, Action Go)> waiting = [];

    public static bool Held { get; private set; }

    public static void Hold() => Held = true;

    public static void Release()
    {
        if (!Held) return;
        Held = false;
        var due = waiting.ToArray();
        waiting.Clear();
        foreach (var (what, go) in due) AdGuard.Run("Full-screen ads", what, go);
    }

    /// <summary>Goes on now, or once the hold is released.</summary>
    public static void RunOrWait(string what, Action go)
    {
        if (!Held)
        {
            go();
            return;
        }
        Debug.Log($"{what} waits until the consent dialog is gone");
        waiting.Add((what, go));
    }

    internal static void Reset()
    {
        Held = false;
        waiting.Clear();
    }
}
