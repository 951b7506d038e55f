/*
 * Checks the garage, where the player browses, buys and selects vehicles and their weapons. The
 * Garage helper stores a balance, builds the screen and runs one frame; the tests then call the
 * button methods directly, passing 0 for vehicles and 1 for weapons. Results are read from the
 * preferences and from which objects are active. Two balance keys matter throughout: MyBalance and
 * NewBalance are equal when no coins are being counted, and differ while a reward is still
 * counting up. Preferences that start-up should read must be set before the helper is called.
 */
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Frontend;

public class GarageTests
{
    /// <summary>Five vehicles with five weapons each, the buttons and labels the garage switches.</summary>
    private static Car_Selection Garage(TestGame game, int balance = 1000)
    {
        // A negative balance leaves both keys as they are, so a test can first store two different
        // values or none.
        if (balance >= 0)
        {
            game.Runtime.Prefs.SetInt(PrefKeys.MyBalance, balance);
            game.Runtime.Prefs.SetInt(PrefKeys.NewBalance, balance);
        }

        // Assigned inside the build callback, which has run by the time Build returns.
        Car_Selection g = null!;
        game.Build(() =>
        {
            g = game.Add<Car_Selection>("Garage");
            g.Player_Car = new SceneObject[5];
            for (var c = 0; c < 5; c++)
            {
                var car = game.Object("Car_" + c);
                var list = car.AddComponent<My_Weapon_List>();
                // The weapons are children of their car, and array order gives the weapon index:
                // Weapon_2_3 is weapon 3 of car 2.
                list.Weapon = Enumerable.Range(0, 5).Select(w => game.Object($"Weapon_{c}_{w}", car)).ToArray();
                g.Player_Car[c] = car;
            }

            g.myArmour = g.Player_Car[0].GetComponent<My_Weapon_List>();
            g.Select_Btn = game.Object("Select_Btn");
            g.Buy_Btn = game.Object("Buy_Btn");
            g.Alert_Cash = game.Object("Alert_Cash");
            g.Alert_Cash.SetActive(false);
            g.Lock_Obj = game.Object("Lock_Obj");
            g.Loading = game.Object("Loading");
            g.Loading.SetActive(false);
            g.W_Select_Btn = game.Object("W_Select_Btn");
            g.W_Buy_Btn = game.Object("W_Buy_Btn");
            g.W_Lock_Obj = game.Object("W_Lock_Obj");
            g.weapon_btn = game.Object("weapon_btn");
            g.Car_Container = game.Object("Car_Container");
            g.C_Price = game.Object("C_Price");
            g.W_Price = game.Object("W_Price");
            g.Balance_Text = game.Add<UiText>("Balance_Text");
            // Each price label gets a box as its parent, because the garage shows or hides the
            // price through the label's parent.
            g.Price_Text = game.Add<UiText>("Price_Text", game.Object("Price_Box"));
            g.W_Price_Text = game.Add<UiText>("W_Price_Text", game.Object("W_Price_Box"));
        });
        // Lets the garage's start-up run, so callers receive a screen that has already read the
        // preferences and drawn itself.
        game.Frames(1);
        return g;
    }

    [Fact]
    public void Start_up_owns_the_first_vehicle_and_weapon_zero_of_every_vehicle()
    {
        using var game = new TestGame();
        var g = Garage(game);
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car(0)));
        for (var c = 0; c < 5; c++)
        {
            Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car_Weapon(c, 0)));
            // Only weapon 0 is a gift; weapon 1 has to stay locked on each vehicle.
            Assert.Equal(0, game.Pref(PrefKeys.Unlocked_Car_Weapon(c, 1)));
        }

        Assert.True(g.Select_Btn!.ActiveSelf);
        Assert.False(g.Buy_Btn!.ActiveSelf);
        Assert.True(g.weapon_btn!.ActiveSelf);
        Assert.Equal("1000", g.Balance_Text!.Text);
    }

    /// <summary>
    /// The columns are the kind (0 vehicle, 1 weapon), the starting index, the step and the
    /// expected index. Going right from 4 gives 0, and going left from 0 gives 4. The step of 7 is
    /// passed as the kind itself, which matches neither and must leave the index alone.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1, 0)]
    [InlineData(0, 0, 1, 1)]
    [InlineData(1, 4, 1, 0)]
    [InlineData(1, 0, -1, 4)]
    [InlineData(0, 0, -1, 4)]
    [InlineData(0, 2, 7, 2)]
    public void Browsing_wraps_at_both_ends(int value, int start, int step, int expected)
    {
        using var game = new TestGame();
        var g = Garage(game);
        // Setting the index directly does not redraw anything; the Right or Left call that follows
        // brings the display in line.
        if (value == 0)
        {
            g.Car_Index = start;
        }
        else
        {
            g.Weapon_Index = start;
        }

        if (step == 1)
        {
            g.Right(value);
        }
        else if (step == -1)
        {
            g.Left(value);
        }
        else
        {
            g.Right(step);
        }

        Assert.Equal(expected, value == 0 ? g.Car_Index : g.Weapon_Index);
        // An unknown kind does not redraw, so the display may still show vehicle 0 while the index
        // is 2, and the checks below would not apply.
        if (step == 7)
        {
            return;
        }

        // One vehicle and one of its weapons may be visible; leaving the previous model on would
        // show two at once.
        Assert.Single(g.Player_Car, c => c.ActiveSelf);
        Assert.True(g.Player_Car[g.Car_Index].ActiveSelf);
        var weapons = g.Player_Car[g.Car_Index].GetComponent<My_Weapon_List>()!.Weapon;
        Assert.Single(weapons, w => w.ActiveSelf);
        Assert.True(weapons[g.Weapon_Index].ActiveSelf);
    }

    [Fact]
    public void A_locked_vehicle_shows_its_price_and_hides_the_weapons()
    {
        using var game = new TestGame();
        var g = Garage(game);
        // Moves to vehicle 1, which is not owned at start-up and costs 8000.
        g.Right(0);
        Assert.Equal(8000, g.Car_Price);
        Assert.Equal("8000", g.Price_Text!.Text);
        Assert.True(g.Buy_Btn!.ActiveSelf);
        Assert.True(g.Lock_Obj!.ActiveSelf);
        Assert.False(g.Select_Btn!.ActiveSelf);
        Assert.False(g.weapon_btn!.ActiveSelf);
        Assert.True(g.Price_Text.Owner.Parent!.ActiveSelf);
    }

    [Fact]
    public void Buying_a_vehicle_without_the_coins_opens_the_alert_and_stores_nothing()
    {
        using var game = new TestGame();
        var g = Garage(game);
        g.Right(0);
        // With 1000 coins against a price of 8000 the purchase is refused, and the alert takes the
        // place of the car display until it is confirmed.
        g.Buy(0);
        Assert.True(g.Alert_Cash!.ActiveSelf);
        Assert.False(g.Car_Container!.ActiveSelf);
        Assert.Equal(0, game.Pref(PrefKeys.Unlocked_Car(1)));
        Assert.Equal(1000, game.Pref(PrefKeys.MyBalance));
        // Refusing a vehicle writes no such line, unlike refusing a weapon in the next test.
        Assert.False(game.Logged("Not Enough Coins"));

        g.Alert_OK();
        Assert.False(g.Alert_Cash.ActiveSelf);
        Assert.True(g.Car_Container.ActiveSelf);
    }

    [Fact]
    public void A_weapon_the_player_cannot_afford_is_logged()
    {
        using var game = new TestGame();
        var g = Garage(game, balance: 100);
        g.Weapon_Index = 4;
        // The index was set by hand, so the status has to be refreshed for Buy to work with weapon
        // 4 and its price.
        g.Car_status();
        g.Buy(1);
        Assert.True(game.Logged("Not Enough Coins"));
        Assert.True(g.Alert_Cash!.ActiveSelf);
        Assert.Equal(0, game.Pref(PrefKeys.Unlocked_Car_Weapon(0, 4)));
    }

    [Fact]
    public void Buying_a_weapon_counts_the_display_down_by_twenty_a_frame_and_stores_both_balances_at_once()
    {
        using var game = new TestGame();
        var g = Garage(game);
        g.Right(1);
        Assert.Equal(500, g.Weapon_Price);
        g.Buy(1);

        // Stored at once, both keys, so the gameplay screen never counts the coins back up.
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car_Weapon(0, 1)));
        Assert.Equal(500, game.Pref(PrefKeys.MyBalance));
        Assert.Equal(500, game.Pref(PrefKeys.NewBalance));
        Assert.True(g.W_Select_Btn!.ActiveSelf);
        Assert.False(g.W_Buy_Btn!.ActiveSelf);

        var shown = new List<int>();
        // Going from 1000 to 500 in steps of 20 takes 25 frames: 980, 960 and so on down to 500.
        // The 26th frame proves that the display stops there.
        for (var i = 0; i < 26; i++)
        {
            game.Frames(1);
            shown.Add(int.Parse(g.Balance_Text!.Text, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(Enumerable.Range(1, 25).Select(k => 1000 - (20 * k)).Append(500), shown);
    }

    [Fact]
    public void A_second_purchase_during_the_count_down_pays_from_the_real_balance()
    {
        using var game = new TestGame();
        var g = Garage(game, balance: 1500);
        g.Right(1);
        g.Buy(1);
        game.Frames(5);
        // The first weapon cost 500, so 1000 coins are really left, while five frames of 20 have
        // only brought the display from 1500 to 1400.
        Assert.Equal(1400, g.MyBalance);

        // Measured against the display this would leave 400 coins; the player owns only 1000.
        g.Right(1);
        g.Buy(1);
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car_Weapon(0, 2)));
        Assert.Equal(0, game.Pref(PrefKeys.MyBalance));
        // Counting from 1400 to 0 takes 70 frames, so 80 leaves some room.
        game.Frames(80);
        Assert.Equal("0", g.Balance_Text!.Text);

        // With nothing left, the third weapon must be refused.
        g.Right(1);
        g.Buy(1);
        Assert.True(g.Alert_Cash!.ActiveSelf);
        Assert.Equal(0, game.Pref(PrefKeys.Unlocked_Car_Weapon(0, 3)));
    }

    [Fact]
    public void A_purchase_is_not_refunded_when_the_gameplay_screen_reconciles_the_keys()
    {
        using var game = new TestGame();
        var g = Garage(game, balance: 9000);
        g.Right(0);
        g.Buy(0);
        game.Frames(60);
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car(1)));
        // Plays the gameplay screen's counting. Had the purchase left 9000 in NewBalance, these
        // steps would raise MyBalance above the 1000 that remain after paying 8000.
        for (var i = 0; i < 100; i++)
        {
            Coins.Step(game.Runtime.Prefs);
        }

        Assert.Equal(1000, game.Pref(PrefKeys.MyBalance));
    }

    [Fact]
    public void A_reward_still_counting_up_is_spendable_in_the_garage()
    {
        using var game = new TestGame();
        // Imitates leaving a level while a reward of 8000 is still being counted: 1000 shown, 9000
        // owned.
        game.Runtime.Prefs.SetInt(PrefKeys.MyBalance, 1000);
        game.Runtime.Prefs.SetInt(PrefKeys.NewBalance, 9000);
        // The -1 keeps the two different values just stored.
        var g = Garage(game, balance: -1);
        Assert.Equal(9000, g.MyBalance);
        g.Right(0);
        g.Buy(0);
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car(1)));
        Assert.Equal(1000, game.Pref(PrefKeys.NewBalance));
    }

    [Fact]
    public void Select_stores_the_vehicle_or_the_weapon_on_display()
    {
        using var game = new TestGame();
        var g = Garage(game);
        // Unlocked after start-up, so the garage has to read the key when vehicle 2 comes up, not
        // from an earlier copy.
        game.Runtime.Prefs.SetInt(PrefKeys.Unlocked_Car(2), 1);
        g.Right(0);
        g.Right(0);
        g.Select(0);
        Assert.Equal(2, game.Pref(PrefKeys.MySelected_Player_Car));
        g.Right(1);
        g.Right(1);
        g.Select(1);
        Assert.Equal(2, game.Pref(PrefKeys.MySelected_Player_Weapon));
        // A kind that is neither 0 nor 1 must not change the stored vehicle.
        g.Select(5);
        Assert.Equal(2, game.Pref(PrefKeys.MySelected_Player_Car));
    }

    [Fact]
    public void Stored_choices_beyond_the_models_start_on_the_first_vehicle()
    {
        using var game = new TestGame();
        // Both values lie outside 0 to 4, one above and one below, and would break an array access
        // if used as they are.
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Player_Car, 9);
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Player_Weapon, -3);
        var g = Garage(game);
        Assert.Equal((0, 0), (g.Car_Index, g.Weapon_Index));
        Assert.True(g.Player_Car[0].ActiveSelf);
        Assert.Equal(0, game.LogLines.Count(l => l.StartsWith("Fault", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_bulk_switches_lock_and_unlock_every_vehicle_and_weapon()
    {
        using var game = new TestGame();
        var g = Garage(game);
        // No Select call follows, so the 3 found in the selected-vehicle key at the end must have
        // been stored by one of the bulk calls.
        g.Car_Index = 3;
        g.UnLock_All_Player_Cars();
        g.UnLock_All_Player_Weapons();
        Assert.All(Enumerable.Range(0, 5), c => Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car(c))));
        Assert.Equal(1, game.Pref(PrefKeys.Unlocked_Car_Weapon(4, 4)));
        // The weapon pass moves myArmour from vehicle to vehicle and leaves it on the last one,
        // not on the vehicle at Car_Index.
        Assert.Same(g.Player_Car[4].GetComponent<My_Weapon_List>(), g.myArmour);

        g.Lock_All_Player_Weapons();
        g.Lock_All_Player_Cars();
        // Locking covers even the vehicle and weapon that start-up had given for free.
        Assert.Equal(0, game.Pref(PrefKeys.Unlocked_Car_Weapon(0, 0)));
        Assert.Equal(0, game.Pref(PrefKeys.Unlocked_Car(0)));
        Assert.Equal(3, game.Pref(PrefKeys.MySelected_Player_Car));
    }
}
