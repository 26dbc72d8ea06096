using System.Numerics;
using Engine;
using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>
/// The simulated AppLovin client: an interstitial, a rewarded ("incentivised") interstitial and a top banner, reported
/// as the client's event texts to the receiver, and only while the component behind the receiver lives.
/// </summary>
public sealed class SimulatedAppLovin : IAppLovinClient
{
    private readonly SimulatedAdDice dice;
    private readonly SimulatedAdUnit interstitial;
    private readonly SimulatedAdUnit rewarded;
    private readonly SimulatedBanner banner;
    private string receiverName = "";
    private Action<string>? receiver;
    private bool toldGone;

    public SimulatedAppLovin(SimulatedAdSettings settings, Random dice) : this(settings.DiceFor("applovin", dice)) { }

    internal SimulatedAppLovin(SimulatedAdDice dice)
    {
        this.dice = dice;
        interstitial = new SimulatedAdUnit(dice, "interstitial")
        {
            OnLoaded = () => Send("LOADEDINTER"),
            OnFailed = _ => Send("LOADINTERFAILED"),
            OnShown = () => Send("DISPLAYEDINTER"),
            OnClicked = () => Send("CLICKED"),
            OnClosed = _ => Send("HIDDENINTER"),
        };
        rewarded = new SimulatedAdUnit(dice, "rewarded", rewarded: true)
        {
            OnLoaded = () => Send("LOADEDREWARDED"),
            OnFailed = _ => Send("LOADREWARDEDFAILED"),
            OnShown = () => Send("DISPLAYEDREWARDED"),
            OnClicked = () => Send("CLICKED"),
            OnRewarded = () => Send("REWARDAPPROVEDINFO"),
            OnClosed = watched =>
            {
                if (!watched) Send("USERCLOSEDEARLY");
                Send("HIDDENREWARDED");
            },
        };
        banner = new SimulatedBanner(dice, "banner", "banner", new Vector2(480, 75), new Vector2(0.5f, 0))
        {
            OnLoaded = () => Send("LOADEDBANNER"),
            OnFailed = _ => Send("LOADBANNERFAILED"),
            OnShown = () => Send("DISPLAYEDBANNER"),
            OnClicked = () => Send("CLICKED"),
        };
    }

    public bool BannerVisible => banner.IsVisible;

    // Keys and the user name change nothing a player could see here; consent shows on the ads.
    public void SetSdkKey(string key) { }
    public void Initialize() => Debug.Log($"simulated {dice.Name}: initialised");
    public void SetUserConsent(bool consent) => dice.Consent = consent;
    public void SetRewardedVideoUsername(string name) { }

    public void SetEventReceiver(string objectName, Action<string> receiver)
    {
        receiverName = objectName ?? "";
        this.receiver = receiver;
        toldGone = false;
    }

    public void PreloadInterstitial() => interstitial.Load();
    public bool HasPreloadedInterstitial() => interstitial.IsLoaded;
    public void ShowInterstitial() => interstitial.Show();

    public void LoadIncentInterstitial() => rewarded.Load();
    public bool IsIncentInterstitialReady() => rewarded.IsLoaded;
    public void ShowRewardedInterstitial() => rewarded.Show();

    /// <summary>Shows the banner at the top (the only position simulated), loading it first when there is none.</summary>
    public void ShowBanner(float x, float y)
    {
        if (banner.IsLoaded) banner.Show();
        else banner.Load(showWhenLoaded: true);
    }

    /// <summary>The banner is the only AppLovin ad code can take off screen; a full-screen ad waits for its close button.</summary>
    public void HideAd() => banner.Hide();

    // The texts are addressed to an object by name; the delegate is how they reach it, and a destroyed component takes none.
    private void Send(string text)
    {
        if (receiver is null) return;
        if (receiver.Target is not Component { IsDestroyed: true } and not Component { GameObject.IsDestroyed: true })
        {
            receiver(text);
            return;
        }
        if (toldGone) return;
        toldGone = true;
        Debug.Log($"simulated {dice.Name}: the receiver of '{receiverName}' is gone; event texts such as {text} are dropped");
    }
}
