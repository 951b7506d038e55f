/*
 * Exercises the menu controller in a headless game built by MenuFixture: a test steps frames so
 * that start-up runs, calls the button handlers directly, then reads panels, pictures, preferences
 * and services back. Values that start-up must find in the preference store go in through
 * beforeBuild, which comes ahead of the first frame. Panels is a tuple whose first place is the
 * privacy notice, the second the menu, the fourth the loading panel and the fifth the settings
 * panel. Time is counted in frames, 60 to the second.
 */
using Crosstown.Engine.Input;
using Crosstown.Engine.Web;
using Crosstown.Game.Core;
using Crosstown.Game.Frontend;
using Crosstown.Kits.Ads;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Frontend;

/// <summary>
/// A fixture is made inside the test that uses it, so tests share no store or run unless one hands
/// the same store to two fixtures.
/// </summary>
public class MenuTests
{
    [Fact]
    public void A_fresh_start_shows_the_privacy_notice_alone_grants_the_coins_and_asks_for_the_banner_a_second_later()
    {
        using var f = new MenuFixture();
        f.Game.Frames(1);
        Assert.Equal((true, false, false, false, false), f.Panels);
        Assert.Equal(1000, f.Game.Pref(PrefKeys.MyBalance));
        Assert.Equal(1000, f.Game.Pref(PrefKeys.NewBalance));
        Assert.Equal(2, f.Game.Pref(PrefKeys.Drive_Control));

        var ads = (HouseAdNetwork)AdServices.For(f.Game.Runtime).Ads;
        // With the first frame this makes 56 frames, just short of one second, so no request may
        // be out yet. The ten frames after it bring the count to 66, past the second.
        f.Game.Frames(55);
        Assert.False(ads.IsBannerRequested);
        f.Game.Frames(10);
        Assert.True(ads.IsBannerRequested);

        // No promoted game is ready in this run, so the banner's area stays empty.
        Assert.False(ads.IsBannerShown);
    }

    /// <summary>
    /// Only the exact value 1 counts as accepted. The row with 2 rules out a test for any non-zero
    /// value, and the row with 0 is what the policy button stores.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_menu_opens_directly_only_when_the_notice_was_accepted(int stored, bool menuFirst)
    {
        using var f = new MenuFixture(beforeBuild: g => g.Runtime.Prefs.SetInt(PrefKeys.Accept, stored));
        f.Game.Frames(1);
        Assert.Equal((!menuFirst, menuFirst, false, false, false), f.Panels);
    }

    [Fact]
    public void Accept_and_the_policy_button_move_between_the_notice_and_the_menu()
    {
        using var f = new MenuFixture();
        f.Game.Frames(1);
        f.Menu.Accept();
        Assert.Equal(1, f.Game.Pref(PrefKeys.Accept));
        Assert.Equal((false, true, false, false, false), f.Panels);
        f.Menu.Policy();
        // Going back to the policy withdraws the stored acceptance as well as switching panels, so
        // a later start would show the notice first.
        Assert.Equal(0, f.Game.Pref(PrefKeys.Accept));
        Assert.Equal((true, false, false, false, false), f.Panels);
    }

    [Fact]
    public void Coins_are_granted_once_per_installation_not_once_per_run()
    {
        // The store is created outside both fixtures and outlives the first one, which is how it
        // stands in for what an installation keeps on disk.
        var prefs = new Engine.Storage.PreferenceStore();
        using (var first = new MenuFixture(beforeBuild: g => g.Runtime.Prefs = prefs))
        {
            first.Game.Frames(1);
            // The start-up grant of 1000 less 700 leaves 300, and earning 5000 makes 5300. A
            // second grant would show as another total after the restart.
            Coins.TrySpend(prefs, 700);
            Coins.Earn(prefs, 5000);
        }

        // A restart: a fresh run record over the same store.
        using var second = new MenuFixture(beforeBuild: g => g.Runtime.Prefs = prefs);
        second.Game.Frames(1);
        Assert.Equal(5300, Coins.Owned(prefs));
        Assert.NotEqual(1000, prefs.GetInt(PrefKeys.MyBalance));
    }

    [Fact]
    public void A_second_visit_in_the_same_run_leaves_the_balance_but_resets_the_stored_mode()
    {
        using var f = new MenuFixture();
        f.Game.Frames(1);
        // Mode 3 is stored first so that the later return to 2 is visible; 2 is also what a fresh
        // start stores.
        f.Menu.Settings_Handler(3);
        Coins.TrySpend(f.Game.Runtime.Prefs, 400);

        f.Game.Build(() =>
        {
            // A second controller over the same menu panel plays the return visit: its start-up
            // runs again within the same run. The balance must stay at 1000 - 400 = 600 while the
            // control mode goes back to 2.
            var again = f.Game.Add<Script_Menu>("MenuController2");
            again.menu = f.Menu.menu;
        });
        f.Game.Frames(1);
        Assert.Equal(600, f.Game.Pref(PrefKeys.MyBalance));
        Assert.Equal(2, f.Game.Pref(PrefKeys.Drive_Control));
    }

    [Theory]
    [InlineData(1, 1, MobileControlMode.TouchScreen)]
    [InlineData(2, 2, MobileControlMode.SteeringWheel)]
    [InlineData(3, 3, MobileControlMode.Gyro)]
    public void A_mode_button_sets_the_vehicle_mode_its_picture_and_the_stored_value(int num, int stored, MobileControlMode mode)
    {
        using var f = new MenuFixture();
        f.Game.Frames(1);
        // Starts from a mode other than the expected one, so the check cannot pass on a value that
        // was already there: Gyro before button 2, the wheel before buttons 1 and 3.
        VehicleKit.For(f.Game.Runtime).ControlMode = num == 2 ? MobileControlMode.Gyro : MobileControlMode.SteeringWheel;
        f.Menu.Settings_Handler(num);
        Assert.Equal(mode, VehicleKit.For(f.Game.Runtime).ControlMode);
        Assert.Equal(stored, f.Game.Pref(PrefKeys.Drive_Control));
        var on = MenuFixture.On;
        var off = MenuFixture.Off;
        // Exactly one of the three pictures is on. For num = 2 the expected tuple is off, on, off.
        Assert.Equal((num == 1 ? on : off, num == 2 ? on : off, num == 3 ? on : off), f.Modes);

        // Reopening the panel shows the stored mode.
        f.Menu.Settings_Handler(0);
        Assert.Equal((num == 1 ? on : off, num == 2 ? on : off, num == 3 ? on : off), f.Modes);
        Assert.Equal((false, false, false, false, true), f.Panels);
    }

    [Fact]
    public void Opening_settings_after_start_up_shows_the_wheel_whatever_the_vehicle_mode_and_other_numbers_change_only_pictures()
    {
        using var f = new MenuFixture();
        // Set before start-up and still Gyro at the end of the test, which shows that neither
        // start-up nor the handler calls with 0 and 7 write the vehicle mode. The pictures follow
        // the stored value 2 instead.
        VehicleKit.For(f.Game.Runtime).ControlMode = MobileControlMode.Gyro;
        f.Game.Frames(1);
        f.Menu.Settings_Handler(0);
        Assert.Equal((MenuFixture.Off, MenuFixture.On, MenuFixture.Off), f.Modes);

        // Written straight to the store, past the menu. The call with 7 must then draw the
        // pictures from the stored 1 and leave both the store and the vehicle as they are.
        f.Game.Runtime.Prefs.SetInt(PrefKeys.Drive_Control, 1);
        f.Menu.Settings_Handler(7);
        Assert.Equal((MenuFixture.On, MenuFixture.Off, MenuFixture.Off), f.Modes);
        Assert.Equal(1, f.Game.Pref(PrefKeys.Drive_Control));
        Assert.Equal(MobileControlMode.Gyro, VehicleKit.For(f.Game.Runtime).ControlMode);
        Assert.Equal((false, false, false, false, true), f.Panels);
    }

    /// <summary>
    /// Both rows must behave alike: Escape on the keyboard and Back on a gamepad lead to the same
    /// dialog.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_back_key_keeps_the_exit_dialog_up_and_NO_hides_it(bool gamepad)
    {
        using var f = new MenuFixture(beforeBuild: g => g.Runtime.Prefs.SetInt(PrefKeys.Accept, 1));
        f.Game.Frames(1);
        if (gamepad)
        {
            f.Game.Input.SetGamepadButton(GamepadButton.Back, true);
        }
        else
        {
            f.Game.KeyDown(Key.Escape);
        }

        f.Game.Frames(5);
        Assert.True(f.Menu.Exit!.ActiveSelf);
        Assert.True(f.Menu.menu!.ActiveSelf);
        // The key is let go, and a frame passes, before NO is pressed. The three frames after it
        // then show that the dialog stays away once no key is held.
        f.Game.Input.ReleaseAll();
        f.Game.Frames(1);
        f.Menu.NO();
        f.Game.Frames(3);
        Assert.False(f.Menu.Exit.ActiveSelf);
        Assert.False(f.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void Yes_asks_the_host_to_quit()
    {
        using var f = new MenuFixture();
        f.Game.Frames(1);
        f.Menu.yes();
        Assert.True(f.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void Loading_a_scene_hides_the_banner_and_shows_only_the_loading_panel()
    {
        using var f = new MenuFixture(beforeBuild: g => g.Runtime.Prefs.SetInt(PrefKeys.Accept, 1));
        f.Game.Frames(70);
        f.Menu.LoadScene(5);
        Assert.False(AdServices.For(f.Game.Runtime).Ads.IsBannerShown);
        // The menu panel goes off too, although the accepted notice had opened it at start-up.
        Assert.Equal((false, false, false, true, false), f.Panels);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData(null, false)]
    public void Visit_only_hands_web_addresses_to_the_browser(string? link, bool opened)
    {
        using var f = new MenuFixture();
        // IsType checks the exact type and returns it cast. The recorder keeps a list of what it
        // was asked to open, so the test can count requests.
        var opener = Assert.IsType<RecordingUrlOpener>(f.Game.Runtime.Web.Opener);
        f.Menu.Visit(link);
        // The file address and the null link must leave the list empty without throwing.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }
}
