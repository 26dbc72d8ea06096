/*
 * Drives the vehicle showroom through its on-screen buttons, or through the CarSelection methods
 * where a button is hidden, then checks the stored progress, the visible objects and the active
 * scene. Cash and ownership travel through PlayerPrefs, so tests of the real scene start with
 * OpenShowroom, which writes them before the scene loads. BrowseTo then counts clicks from the
 * first vehicle, so it fits only while vehicle 1 is on show. Vehicle numbers start at 1 in object
 * names and test data, but at 0 in VehicleOwned, VehicleModels and activeObjectIdx.
 */
using Engine;
using LiftPark.game;
using LiftPark.game.content;
using LiftPark.game.scenes;

namespace LiftPark.Tests.Game;

public sealed class CarSelectionTests : GameTest
{
    /// <summary>
    /// A hidden object counts as one that Find does not return. False therefore also covers a name
    /// that does not exist, so a misspelt name would pass every Assert.False.
    /// </summary>
    private static bool Shown(string objectName) => GameObject.Find(objectName) is not null;

    /// <summary>
    /// Looked up anew at each use, so it follows scene loads. The null-forgiving mark checks
    /// nothing: with no CarSelection loaded, the caller fails on its first member access.
    /// </summary>
    private static CarSelection Screen => Objects.FindObjectOfType<CarSelection>()!;

    /// <summary>
    /// The numbers in owned start at 1; a 0 would index VehicleOwned at -1 and throw. The values
    /// are stored before Open so that the screen finds them when it comes up.
    /// </summary>
    private void OpenShowroom(int cash = 0, params int[] owned)
    {
        PlayerPrefs.SetInt(ProgressKeys.TotalEarning, cash);
        foreach (var number in owned) PlayerPrefs.SetInt(ProgressKeys.VehicleOwned[number - 1], 1);
        Open(SceneTable.VehicleSelection);
    }

    /// <summary>Browses right until vehicle <paramref name="number"/> is on show.</summary>
    private void BrowseTo(int number)
    {
        // Vehicle 1 needs no click and vehicle 5 needs four. Calling this twice in one test would
        // overshoot, because the count does not look at the vehicle now on show.
        for (var i = 1; i < number; i++) host.ClickButton("RightButton");
        host.Frames(1);
    }

    [Fact]
    public void Menu_leads_back_to_the_main_menu_through_the_splash()
    {
        OpenShowroom();
        host.ClickButton("MenuButton");
        host.Frames(1);
        Assert.Equal(SceneTable.Boot, ActiveScene);
        // The splash is still active one frame after the click, and the main menu must have
        // replaced it 2.1 seconds later.
        host.Seconds(2.1f);
        Assert.Equal(SceneTable.MainMenu, ActiveScene);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void Every_vehicle_on_show_has_its_tagline_and_the_browse_hint_goes_after_the_first_browse()
    {
        OpenShowroom();
        Assert.Contains("Use the arrows to see every vehicle", host.VisibleTexts());
        Assert.Contains(VehicleModels.Name(0).ToUpperInvariant(), host.VisibleTexts());
        Assert.Contains("Nimble in tight bays", host.VisibleTexts());

        // Two clicks left from vehicle 3 end on vehicle 1 again. Its tagline must return while the
        // hint stays away, which shows that the hint depends on having browsed and not on the
        // vehicle.
        BrowseTo(3);
        host.ClickButton("LeftButton");
        host.ClickButton("LeftButton");
        host.Frames(1);
        var shown = host.VisibleTexts();
        Assert.DoesNotContain("Use the arrows to see every vehicle", shown);
        Assert.Contains("Nimble in tight bays", shown);
        Assert.DoesNotContain("High and sure-footed", shown);
    }

    [Fact]
    public void A_fresh_install_owns_vehicle_1_and_shows_play_and_the_next_vehicle_shows_buy()
    {
        OpenShowroom();
        // OpenShowroom was given no owned vehicles, so this 1 does not come from the test's own
        // setup.
        Assert.Equal(1, PlayerPrefs.GetInt("Vehicle1"));
        Assert.Contains("thisval", log.Lines);
        Assert.True(Shown("PlayButton"));
        Assert.False(Shown("BuyButton"));
        Assert.False(Shown("LeftButton"));
        Assert.True(Shown("RightButton"));
        Assert.Equal("$ 0", host.FindText("Cash")!.Value);
        Assert.True(Shown("Vehicle1"));

        host.ClickButton("RightButton");
        Assert.True(Shown("BuyButton"));
        Assert.False(Shown("PlayButton"));
        Assert.True(Screen.IsLocked);
        Assert.True(Shown("Vehicle2"));
        Assert.False(Shown("Vehicle1"));
        Assert.True(Shown("PriceTag2"));
    }

    /// <summary>
    /// Cash equal to the price is refused, and one more buys the vehicle and leaves 1. The row with
    /// -500 checks that a negative balance is neither raised to zero nor hidden: the label reads "$
    /// -500".
    /// </summary>
    [Theory]
    // vehicle, cash, bought?, cash after
    [InlineData(3, VehicleSelectionScene.Vehicle3Price, false, VehicleSelectionScene.Vehicle3Price)]
    [InlineData(3, VehicleSelectionScene.Vehicle3Price + 1, true, 1)]
    [InlineData(5, VehicleSelectionScene.Vehicle5Price, false, VehicleSelectionScene.Vehicle5Price)]
    [InlineData(5, VehicleSelectionScene.Vehicle5Price + 40, true, 40)]
    [InlineData(2, -500, false, -500)]
    public void A_purchase_needs_strictly_more_cash_than_the_price(int number, int cash, bool bought, int cashAfter)
    {
        OpenShowroom(cash);
        BrowseTo(number);
        host.ClickButton("BuyButton");
        // Only a purchase that would go through asks first.
        Assert.Equal(bought, Shown("BuyConfirm"));
        // In the refused rows no question is open, so there is nothing to confirm.
        if (bought) host.ClickButton("BuyYes");

        // A vehicle that was not bought has no stored key, and GetInt then returns 0.
        Assert.Equal(bought ? 1 : 0, PlayerPrefs.GetInt(ProgressKeys.VehicleOwned[number - 1]));
        Assert.Equal(cashAfter, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(bought, Shown("PlayButton"));
        Assert.Equal(!bought, Shown("BuyButton"));
        Assert.Equal("$ " + cashAfter, host.FindText("Cash")!.Value);
        Assert.False(Shown("BuyConfirm"));
    }

    [Fact]
    public void Buying_asks_once_with_the_name_and_price_and_cancel_spends_nothing()
    {
        // Enough for vehicle 5 from the start, so the two cancelled attempts end without a sale
        // because of the answer and not for lack of cash.
        OpenShowroom(cash: 1000);
        BrowseTo(5);
        host.ClickButton("BuyButton");
        var question = $"Buy {VehicleModels.Name(4)} for $ {VehicleSelectionScene.Vehicle5Price}?";
        Assert.Contains(question, host.VisibleTexts());
        host.ClickButton("BuyNo");
        host.Frames(1);
        Assert.False(Shown("BuyConfirm"));
        Assert.Equal(1000, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.VehicleOwned[4]));

        host.ClickButton("BuyButton");
        // The back key counts as a no, with the same result as BuyNo.
        Escape();
        Assert.False(Shown("BuyConfirm"));
        Assert.Equal(1000, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));

        // Asks a third time after two cancels: the purchase must still work and take the price
        // exactly once.
        host.ClickButton("BuyButton");
        host.ClickButton("BuyYes");
        host.Frames(1);
        Assert.Equal(1000 - VehicleSelectionScene.Vehicle5Price, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(1, PlayerPrefs.GetInt(ProgressKeys.VehicleOwned[4]));
        Assert.True(Shown("PlayButton"));
        Assert.False(Shown("BuyConfirm"));
    }

    [Fact]
    public void An_owned_vehicle_shows_owned_instead_of_its_price()
    {
        // Vehicle 3 is stored as owned and vehicle 1 is owned on every opening, so browsing 1, 2,
        // 3 makes the one Amount label change from owned to a price and back.
        OpenShowroom(cash: 1000, owned: 3);
        Assert.Equal(CarSelection.OwnedText, host.FindText("Amount")!.Value);
        BrowseTo(2);
        Assert.Equal("$ " + VehicleSelectionScene.Vehicle2Price, host.FindText("Amount")!.Value);
        host.ClickButton("RightButton");
        host.Frames(1);
        Assert.Equal(CarSelection.OwnedText, host.FindText("Amount")!.Value);

        // Back on vehicle 2, the label must change after the purchase itself, without browsing
        // away and returning.
        host.ClickButton("LeftButton");
        host.ClickButton("BuyButton");
        host.ClickButton("BuyYes");
        host.Frames(1);
        Assert.Equal(CarSelection.OwnedText, host.FindText("Amount")!.Value);
    }

    [Fact]
    public void A_failed_purchase_slides_the_insufficient_cash_panel_in_and_out_again()
    {
        OpenShowroom(cash: 100);
        BrowseTo(2);
        var panel = GameObject.Find("InsufficientCash")!.Transform;
        // The panel waits off screen at x = -1000 and is found there, so its position, not its
        // active state, tells whether the player sees it.
        Assert.Equal(-1000f, panel.LocalPosition.X);

        host.ClickButton("BuyButton");
        // Counted from the click, the panel is in place at 1 s, still there at 2.8 s and away
        // again at 4.1 s. The slide positions are compared to one decimal place.
        host.Seconds(1f);
        Assert.Equal(0f, panel.LocalPosition.X, 1);
        host.Seconds(1.8f);
        Assert.Equal(0f, panel.LocalPosition.X, 1);
        host.Seconds(1.3f);
        Assert.Equal(-1000f, panel.LocalPosition.X, 1);
        Assert.Equal(100, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
    }

    [Fact]
    public void Going_on_with_an_owned_vehicle_stores_it_at_once_and_loads_the_level_selection_5_s_later()
    {
        OpenShowroom(owned: 4);
        BrowseTo(4);
        host.ClickButton("PlayButton");
        // Read before any time passes: the choice is stored by the click and does not wait for the
        // level selection to load.
        Assert.Equal(4, PlayerPrefs.GetInt(ProgressKeys.Vehicle));
        Assert.True(Shown("Loading"));

        // The two waits enclose the 5 second delay: at 4.8 s the showroom is still active, and at
        // 5.1 s the next scene is.
        host.Seconds(4.8f);
        Assert.Equal(SceneTable.VehicleSelection, ActiveScene);
        host.Seconds(0.3f);
        Assert.Equal(SceneTable.Levelselection, ActiveScene);
    }

    [Fact]
    public void Going_on_with_a_locked_vehicle_does_nothing()
    {
        OpenShowroom();
        BrowseTo(3);
        // A locked vehicle shows no play button, so the handler is called directly to test its own
        // check.
        Screen.NextBtnFun();
        // Longer than the 5 second delay, so a load that had been scheduled by mistake would have
        // happened by now.
        host.Seconds(6f);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Vehicle));
        Assert.False(Shown("Loading"));
        Assert.Equal(SceneTable.VehicleSelection, ActiveScene);
    }

    [Fact]
    public void The_arrows_hide_at_the_ends_and_browsing_wraps_round()
    {
        OpenShowroom();
        BrowseTo(5);
        Assert.False(Shown("RightButton"));
        Assert.True(Shown("LeftButton"));
        // The right arrow is hidden here, so the method is called directly: index 4 goes on to 0,
        // and one step left from 0 returns to 4.
        Screen.RightFun();
        Assert.Equal(0, Screen.activeObjectIdx);
        Screen.LeftFun();
        Assert.Equal(4, Screen.activeObjectIdx);
        Assert.True(Shown("Vehicle5"));
    }

    [Fact]
    public void Each_showing_raises_the_vehicle_by_0_3_and_the_spec_bars_glide_to_its_values()
    {
        OpenShowroom();
        var vehicle = Screen.vehicleList[4];
        // Taken before vehicle 5 is first shown, as the base for both height checks.
        var start = vehicle.Transform.Position.Y;
        BrowseTo(5);
        Assert.Equal(start + 0.3f, vehicle.Transform.Position.Y, 3);
        var accel = Screen.specsliders[0];
        // One frame after browsing, the bar must still stand near vehicle 1's value, which proves
        // that it glides and does not jump. Specs run from 0 to 100 and bars from 0 to 1, hence
        // the division.
        Assert.Equal(VehicleModels.Specs(0).accel / 100f, accel.Value, 2);

        host.Seconds(0.85f);
        Assert.Equal(VehicleModels.Specs(4).accel / 100f, accel.Value, 2);
        Assert.Equal(VehicleModels.Specs(4).grip / 100f, Screen.specsliders[2].Value, 2);

        // Right wraps to vehicle 1 and left wraps back to vehicle 5, which is its second showing.
        // The raises add up to 0.6 because hiding a vehicle does not put it back down.
        Screen.RightFun();
        Screen.LeftFun();
        Assert.Equal(start + 0.6f, vehicle.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Valid indexes are 0 to 4, so 5 is the first one past the end and -1 the last one before the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_vehicle_index_outside_the_five_counts_as_locked_and_is_never_stored(int index)
    {
        // With every vehicle owned and plenty of cash, only the index itself can be the reason for
        // a refusal.
        OpenShowroom(cash: 10_000, owned: [1, 2, 3, 4, 5]);
        Screen.activeObjectIdx = index;
        host.Frames(1);
        Assert.True(Screen.IsLocked);
        Screen.NextBtnFun();
        Screen.BuyFun();
        host.Seconds(6f);
        Assert.Equal(0, PlayerPrefs.GetInt(ProgressKeys.Vehicle));
        Assert.Equal(10_000, PlayerPrefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(SceneTable.VehicleSelection, ActiveScene);
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void Lists_of_different_lengths_are_logged_once_and_the_shortest_is_browsed()
    {
        host.SetBuildList(new SceneDefinition("short lists", () =>
        {
            var screen = new GameObject("screen").AddComponent<CarSelection>();
            for (var i = 0; i < 5; i++)
            {
                screen.vehicleList.Add(new GameObject($"car{i}"));
                screen.Car_Specs.Add(new GameObject($"spec{i}"));
                screen.carspec.Add(new CarSpecs(10 * i, 20, 30));
            }
            // Five vehicles and five specs but only three prices, so three vehicles can be
            // browsed.
            for (var i = 0; i < 3; i++) screen.Car_Prices.Add(new GameObject($"price{i}"));
        }));
        Open("short lists");
        var screen = Objects.FindObjectOfType<CarSelection>()!;
        Assert.Equal(3, screen.VehicleCount);
        Assert.Single(log.Lines, l => l.StartsWith("vehicle lists differ in length"));

        // Three steps right go 0, 1, 2 and back to 0, so wrapping follows the shortest list and
        // never reaches a vehicle without a price.
        screen.RightFun();
        screen.RightFun();
        screen.RightFun();
        host.Frames(2);
        Assert.Equal(0, screen.activeObjectIdx);
        Assert.Single(log.Lines, l => l.StartsWith("vehicle lists differ in length"));
        Assert.Equal(0, host.UnhandledExceptions);
    }

    [Fact]
    public void Each_next_vehicle_is_a_few_wins_away_and_costs_more_for_better_specs()
    {
        OpenShowroom();
        // Plays through the economy with an empty purse: win levels until the next vehicle can be
        // bought, pay, and carry the rest over to the one after it.
        var cash = 0;
        var first = VehicleModels.Specs(0);
        var previousTotal = first.accel + first.handling + first.grip;
        for (var i = 1; i < VehicleModels.Count; i++)
        {
            var price = Screen.PriceOf(i)!.Value;
            var wins = 0;
            // Goes on while cash equals the price, because a purchase needs strictly more. With
            // 100 a win and a price of 200, for example, it takes three wins and leaves 100.
            while (cash <= price) { cash += ProgressKeys.LevelWinCash; wins++; }
            cash -= price;
            Assert.InRange(wins, 2, 6);
            var specs = VehicleModels.Specs(i);
            var total = specs.accel + specs.handling + specs.grip;
            Assert.True(total > previousTotal, $"vehicle {i + 1} should have better specs than vehicle {i}");
            previousTotal = total;
        }
        // The first vehicle is owned from the start and so has no price, which is why the loop
        // above begins at 1.
        Assert.Null(Screen.PriceOf(0));
        // The spec bars show value / 100, so anything outside 0 to 100 would fall outside the bar.
        for (var i = 0; i < VehicleModels.Count; i++)
            foreach (var value in new[] { VehicleModels.Specs(i).accel, VehicleModels.Specs(i).handling, VehicleModels.Specs(i).grip })
                Assert.InRange(value, 0, 100);
    }
}
