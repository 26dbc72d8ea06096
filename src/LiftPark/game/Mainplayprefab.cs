using Engine;
using LiftPark.ads;

namespace LiftPark.game;

/// <summary>Main-menu scene hook: brings the configuration loader up once per process and asks for the banner.</summary>
public sealed class Mainplayprefab : MonoBehaviour
{
    public static bool onetime { get; set; } = true;

    /// <summary>Template of the configuration loader, which keeps itself alive across scene loads.</summary>
    public Template? xml_Readerobj { get; set; }

    protected override void Awake()
    {
        if (!onetime) return;
        if (xml_Readerobj is null) { Debug.LogWarning("Mainplayprefab has no loader template"); return; }
        Objects.Instantiate(xml_Readerobj);
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        var dispatcher = Adscaller.instance;
        if (onetime)
        {
            onetime = false;
            if (Application.IsAndroid && dispatcher is not null) dispatcher.show_smartbanner();
            return;
        }
        if (dispatcher is null) return;
        dispatcher.show_smartbanner();
        dispatcher.on_levelselection();
    }
}
