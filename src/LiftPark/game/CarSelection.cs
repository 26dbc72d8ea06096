/*
 * Lets the player browse vehicles, buy one with stored cash and go on to level selection. Start
 * fixes how many vehicles and spec bars are usable, and the display code stays within those
 * counts. LeftFun and RightFun move activeObjectIdx and swap the objects on show; Update then
 * derives the lock flag, buttons, cash and price tag from that index and PlayerPrefs. BuyFun acts
 * only on a locked vehicle and NextBtnFun only on an unlocked one, and a purchase lasts because it
 * is written to PlayerPrefs.
 */
using Engine;
using Engine.Vehicles;

namespace LiftPark.game;

/// <summary>
/// The vehicle selection screen: browse five vehicles, buy locked ones with cash, go on with an owned one.
/// Buttons and the lock flag are recomputed from the store every frame.
/// </summary>
public sealed class CarSelection : MonoBehaviour
{
    public const float LoadDelay = 5f;
    public const float ShowRise = 0.3f;
    public const string OwnedText = "OWNED";
    public const string FreeText = "FREE";
    private const int SpecCount = 3;

    public List<GameObject> vehicleList { get; set; } = [];
    public List<CarSpecs> carspec { get; set; } = [];
    public List<GameObject> tweenobjs { get; set; } = [];
    public List<Slider> specsliders { get; set; } = [];
    public List<GameObject> Car_Prices { get; set; } = [];
    public List<GameObject> Car_Specs { get; set; } = [];
    public int Vehicle2Price { get; set; }
    public int Vehicle3Price { get; set; }
    public int Vehicle4Price { get; set; }
    public int Vehicle5Price { get; set; }
    public int activeObjectIdx { get; set; }
    public Text? totalEarningTxt { get; set; }
    public GameObject? leftButton { get; set; }
    public GameObject? rightButton { get; set; }
    public GameObject? buyBtn { get; set; }
    public GameObject? playbtn { get; set; }
    public GameObject? insuficientCash { get; set; }
    public GameObject? loading { get; set; }
    public AudioSource? ButtonClick { get; set; }
    /// <summary>Per vehicle: the label on its price tag, which reads "OWNED" once the vehicle is owned.</summary>
    public List<Text> priceLabels { get; set; } = [];
    /// <summary>Per vehicle: the name the purchase question uses.</summary>
    public List<string> vehicleNames { get; set; } = [];
    /// <summary>Asks before a purchase spends the cash; without it a purchase goes through at once.</summary>
    public BuyConfirmation? buyConfirm { get; set; }

    /// <summary>
    /// Holds the result of the latest setLocks or purchase for the vehicle at activeObjectIdx;
    /// PlayerPrefs stays the source of truth.
    /// </summary>
    private bool isLocked;
    private int vehicleCount;
    private int specCount;
    private readonly CashText cash = new(MainMenuScripted.CashPrefix);
    /// <summary>
    /// Built once in Start so that each tag keeps one string object, which the reference comparison
    /// in ShowPriceOrOwned relies on. A price changed after Start still counts for buying but does
    /// not reach the tag.
    /// </summary>
    private string[] priceTexts = [];

    public bool IsLocked => isLocked;
    /// <summary>How many vehicles the screen browses: the shortest of its per-vehicle lists.</summary>
    public int VehicleCount => vehicleCount;

    protected override void Start()
    {
        Debug.Log("thisval");
        Screen.SleepTimeout = Screen.NeverSleep;
        Time.TimeScale = 1f;
        isLocked = false;
        // Has to precede the price texts below, whose array is sized by the vehicleCount set here.
        CheckListLengths();
        cash.Show(totalEarningTxt, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        // Vehicle 1 has no price and so cannot be bought; this entry is what makes it owned and
        // playable.
        PlayerPrefs.SetInt(ProgressKeys.VehicleOwned[0], 1);
        priceTexts = new string[vehicleCount];
        for (var i = 0; i < vehicleCount; i++) priceTexts[i] = PriceOf(i) is int p ? MainMenuScripted.CashPrefix + p : FreeText;
    }

    protected override void Update()
    {
        // The sliders have no animation of their own: they copy the X position of markers that
        // setGameObjectActive tweens, so the bars glide as the markers move.
        for (var i = 0; i < specCount; i++)
            specsliders[i].Value = tweenobjs[i].Transform.Position.X;
        cash.Show(totalEarningTxt, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        setLeftRightButtons(activeObjectIdx, 0, vehicleCount - 1);
        setLocks();
        ShowPriceOrOwned(activeObjectIdx);
    }

    /// <summary>The price tag on show tells whether the vehicle is already the player's.</summary>
    private void ShowPriceOrOwned(int index)
    {
        if (index < 0 || index >= vehicleCount || index >= priceLabels.Count) return;
        var text = IsOwned(index) ? OwnedText : priceTexts[index];
        // Comparing references is enough because the candidates are a constant and the cached
        // price texts; the label is written only when the choice changes, not on each frame.
        if (!ReferenceEquals(priceLabels[index].Value, text)) priceLabels[index].Value = text;
    }

    public void LeftFun()
    {
        Click();
        var next = activeObjectIdx - 1;
        // Wraps round to the last vehicle: with five vehicles, index 0 gives -1 and becomes 4. An
        // index beyond the list lands there too.
        activeObjectIdx = next < 0 || next >= vehicleCount ? vehicleCount - 1 : next;
        setAllGameObjectFalse(vehicleList);
        setGameObjectActive(vehicleList, activeObjectIdx);
    }

    public void RightFun()
    {
        Click();
        var next = activeObjectIdx + 1;
        // Wraps the other way: with five vehicles, index 4 gives 5 and becomes 0.
        activeObjectIdx = next < 0 || next >= vehicleCount ? 0 : next;
        setAllGameObjectFalse(vehicleList);
        setGameObjectActive(vehicleList, activeObjectIdx);
    }

    public void BuyFun()
    {
        Click();
        if (!isLocked) return;
        // Only a purchase that would go through is asked about; too little cash shows its panel at once.
        if (buyConfirm is not null && CanBuy(activeObjectIdx) && PriceOf(activeObjectIdx) is int price)
            buyConfirm.Ask($"Buy {NameOf(activeObjectIdx)} for {MainMenuScripted.CashPrefix}{price}?", showDialogs);
        else showDialogs();
    }

    /// <summary>
    /// The cash must exceed the price: at a price of 2000, 2001 is enough and 2000 is not.
    /// showDialogs applies the same test when it charges, so change both together or the question
    /// and the purchase will disagree.
    /// </summary>
    private bool CanBuy(int index) =>
        PriceOf(index) is int price && PlayerPrefs.GetInt(ProgressKeys.TotalEarning) > price && !IsOwned(index);

    /// <summary>
    /// A missing name falls back to the one-based number, so index 2 reads "vehicle 3".
    /// </summary>
    private string NameOf(int index) => index < vehicleNames.Count ? vehicleNames[index] : $"vehicle {index + 1}";

    public void NextBtnFun()
    {
        Click();
        if (isLocked) return;
        loading?.SetActive(true);
        Invoke(_loadlevelselection, LoadDelay);
        // Stored one-based, so index 2 is saved as 3. The scene load above is delayed, so the
        // choice is stored before the next scene starts.
        PlayerPrefs.SetInt(ProgressKeys.Vehicle, activeObjectIdx + 1);
    }

    public void _loadlevelselection() => SceneManager.LoadScene(SceneTable.Levelselection);

    /// <summary>
    /// Shows no ad itself; it only resets freeCash and sets FreeCashAdds in PlayerPrefs.
    /// </summary>
    public void showAd()
    {
        PlayerPrefs.SetInt(ProgressKeys.freeCash, 0);
        PlayerPrefs.SetInt(ProgressKeys.FreeCashAdds, 1);
    }

    /// <summary>
    /// Hides the arrow that would lead past an end: with five vehicles, index 0 hides the left one,
    /// index 4 the right one, and 1 to 3 show both.
    /// </summary>
    public void setLeftRightButtons(int number, int min, int max)
    {
        if (number != min && number != max)
        {
            leftButton?.SetActive(true);
            rightButton?.SetActive(true);
        }
        if (number == min)
        {
            leftButton?.SetActive(false);
            rightButton?.SetActive(true);
        }
        if (number == max)
        {
            rightButton?.SetActive(false);
            leftButton?.SetActive(true);
        }
    }

    /// <summary>
    /// Assumes the vehicle is owned, then locks it if IsOwned says otherwise. Running every frame,
    /// it picks up a new index or a purchase without being told.
    /// </summary>
    public void setLocks()
    {
        playbtn?.SetActive(true);
        buyBtn?.SetActive(false);
        isLocked = false;
        if (IsOwned(activeObjectIdx)) return;
        playbtn?.SetActive(false);
        buyBtn?.SetActive(true);
        isLocked = true;
    }

    /// <summary>Only vehicles 1 to 5 that the screen shows can be owned; any other index counts as locked.</summary>
    public bool IsOwned(int index) =>
        index >= 0 && index < ProgressKeys.VehicleOwned.Length && index < vehicleCount && PlayerPrefs.GetInt(ProgressKeys.VehicleOwned[index]) != 0;

    public void setAllGameObjectFalse(List<GameObject> mlist)
    {
        // Car_Prices, Car_Specs and vehicleList hold at least vehicleCount entries, so this limit
        // keeps all four lists in range even when mlist is longer.
        var count = Math.Min(mlist.Count, vehicleCount);
        for (var i = 0; i < count; i++)
        {
            Car_Prices[i].SetActive(false);
            mlist[i].SetActive(false);
            Car_Specs[i].SetActive(false);
            vehicleList[i].SetActive(false);
        }
    }

    public void setGameObjectActive(List<GameObject> mlist, int n)
    {
        if (n < 0 || n >= vehicleCount || n >= mlist.Count)
        {
            Debug.LogWarning($"no vehicle {n} to show");
            return;
        }
        // Sends each marker to its spec value divided by 100, so a handling of 80 moves the second
        // marker to local X 0.8. Only specCount bars are touched, as markers or sliders may be
        // missing.
        for (var i = 0; i < specCount; i++)
            Tween.MoveLocal(tweenobjs[i].Transform, Axis.X, carspec[n][i] / 100f, 0.5f).SetDelay(0.3f).SetEase(Ease.InOutSine);
        // Lifted from its present position while still inactive, since setAllGameObjectFalse ran
        // just before in the browsing methods.
        vehicleList[n].Transform.Position += new System.Numerics.Vector3(0f, ShowRise, 0f);
        Car_Prices[n].SetActive(true);
        vehicleList[n].SetActive(true);
        mlist[n].SetActive(true);
        vehicleList[n].GetComponent<VehicleController>()?.StartEngine();
    }

    /// <summary>
    /// Makes the purchase, or slides in the cash panel when it cannot be made. It checks price,
    /// cash and ownership again because BuyFun also calls it directly, without a question or a
    /// CanBuy check.
    /// </summary>
    public void showDialogs()
    {
        if (PriceOf(activeObjectIdx) is int price)
        {
            var key = ProgressKeys.VehicleOwned[activeObjectIdx];
            var total = PlayerPrefs.GetInt(ProgressKeys.TotalEarning);
            if (total > price && PlayerPrefs.GetInt(key) == 0)
            {
                PlayerPrefs.SetInt(ProgressKeys.TotalEarning, total - price);
                PlayerPrefs.SetInt(key, 1);
                // Mirrors what setLocks will find next frame, so NextBtnFun already accepts the
                // vehicle before the next Update.
                playbtn?.SetActive(true);
                buyBtn?.SetActive(false);
                isLocked = false;
                return;
            }
        }
        if (insuficientCash is null) return;
        Tween.MoveLocal(insuficientCash.Transform, Axis.X, 0f, 1f).SetEase(Ease.InOutBounce);
        // The delay of 3 outlasts the slide-in of 1, so the panel rests at X 0 before it leaves
        // and the two tweens do not overlap.
        Tween.MoveLocal(insuficientCash.Transform, Axis.X, -1000f, 1f).SetDelay(3f).SetEase(Ease.Linear);
    }

    /// <summary>The price of the vehicle at an index; vehicle 1 and unknown indices have none.</summary>
    public int? PriceOf(int index) => index switch
    {
        1 => Vehicle2Price,
        2 => Vehicle3Price,
        3 => Vehicle4Price,
        4 => Vehicle5Price,
        _ => null,
    };

    private void CheckListLengths()
    {
        // The shortest list sets the count, so lengths 5, 5, 4 and 5 give 4 vehicles and a
        // warning; the surplus entries are not browsed.
        vehicleCount = Math.Min(Math.Min(vehicleList.Count, carspec.Count), Math.Min(Car_Prices.Count, Car_Specs.Count));
        if (vehicleCount != vehicleList.Count || vehicleCount != carspec.Count || vehicleCount != Car_Prices.Count || vehicleCount != Car_Specs.Count)
            Debug.LogWarning($"vehicle lists differ in length (vehicles {vehicleList.Count}, specs {carspec.Count}, prices {Car_Prices.Count}, spec displays {Car_Specs.Count}); using {vehicleCount}");
        specCount = Math.Min(SpecCount, Math.Min(tweenobjs.Count, specsliders.Count));
        if (specCount != SpecCount)
            Debug.LogWarning($"spec bars need {SpecCount} markers and sliders, found {tweenobjs.Count} and {specsliders.Count}");
    }

    private void Click() => ButtonClick.PlayIfOn();
}
