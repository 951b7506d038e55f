/*
 * Drives the shop controller through ShopsFixture, where its references are plain objects and the
 * director and the arrow are probes. A visit runs from the enter call, through a delay of
 * EnterSeconds, to browsing and then select, back or exit, with the city view returning after
 * ExitSeconds. The tests therefore advance the game past each delay before they look at inShop,
 * the cameras or the interiors. They also cover unknown shops, absent interiors and destroyed
 * icons, which must cause no faults.
 */
using Crosstown.Game.Core;
using Crosstown.Game.Shops;

namespace Crosstown.Game.Tests.Shops;

public class MainControllerTests
{
    // shop, level, objects switched on, instruction, arrow target (null: no mission effect)
    public static TheoryData<string, int, string[], string?, string?> Selections => new()
    {
        { "Sports_Shop", 1, ["Weapon", "baseBall_Bat", "tycoonRoz", "target_tycoonRoz"], MainController.BusinessManInstruction, "target_tycoonRoz" },
        { "Sports_Shop", 2, [], null, null },
        { "Hardware_Shop", 2, ["Weapon", "Hammer", "target_DestroyCar", "CarToDestroy"], MainController.DestroyCarInstruction, "target_DestroyCar" },
        { "Hardware_Shop", 1, [], null, null },
        { "Cloth_Shop", 0, ["target_Safe_Home"], MainController.SafeHouseInstruction, "target_Safe_Home" },
        { "Cloth_Shop", 3, [], null, null },
        { "Gun_Shop", 1, [], null, null },
        { "Gun_Shop", 2, [], null, null },
    };

    /// <summary>
    /// The objects that the rows above can switch on. The test looks at each of them in each row,
    /// so one switched on by the wrong shop fails as well. An object added to a mission belongs
    /// here too, or it is only listed and not checked.
    /// </summary>
    private static readonly string[] MissionObjects =
        ["Weapon", "baseBall_Bat", "Hammer", "tycoonRoz", "target_tycoonRoz", "target_DestroyCar", "CarToDestroy", "target_Safe_Home"];

    /// <summary>
    /// The shop and the level together decide the outcome. Hardware_Shop at level 2 switches on the
    /// weapon, the hammer, the target and the car, while at level 1 it switches on nothing and
    /// tells nobody. The interior closes in both cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Selections))]
    public void Select_hands_over_the_item_of_the_mission_that_needs_the_shop(string shop, int level, string[] switchedOn, string? instruction, string? target)
    {
        using var f = ShopsFixture.Start(level);
        f.Enter(shop);
        Assert.True(f.Run.inShop);

        f.Controller.SelectButton_handler(shop);

        foreach (var name in MissionObjects)
        {
            Assert.Equal(switchedOn.Contains(name), f.On(name));
        }

        if (instruction is null)
        {
            Assert.Empty(f.Director.Calls);
            Assert.Empty(f.Arrow.Calls);
        }
        else
        {
            // The probe stores the run's message at the moment of the call, so this also proves
            // that the instruction was set before the director was told to show it.
            Assert.Equal([("Show_Instructions_WithDelay", instruction)], f.Director.Calls);
            Assert.Equal(instruction, f.Run.message);
            Assert.Equal(target, Assert.Single(f.Arrow.Targets)!.Owner.Name);
        }

        // The effect is at once; the interior closes two seconds later.
        Assert.True(f.Run.inShop);
        // The extra tenth of a second carries the game safely past the delay, which can only end
        // on a frame.
        f.Game.Seconds(MainController.ExitSeconds + 0.1f);
        Assert.False(f.Run.inShop);
        Assert.False(f.On(shop));
    }

    /// <summary>
    /// Level 0 has a mission for this shop and level 3 has none, yet the choice is stored in both.
    /// Two presses from index 0 reach index 2, which is cloth_c.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_clothes_shop_stores_the_chosen_clothes_in_every_level(int level)
    {
        using var f = ShopsFixture.Start(level);
        f.Enter("Cloth_Shop");
        f.Controller.Right(0);
        f.Controller.Right(0);
        f.Controller.SelectButton_handler("Cloth_Shop");
        Assert.Equal(2, f.Game.Pref(PrefKeys.Cloth_Id));
        Assert.Equal("cloth_c", f.Controller.m_renderer_Cloth!.Texture);
    }

    [Fact]
    public void Entering_closes_the_city_view_after_the_walk_in_and_leaving_brings_it_back()
    {
        using var f = ShopsFixture.Start(1);
        var c = f.Controller;
        c.EnterButonResponse("Sports_Shop");
        f.Game.Frames();

        // The indicator goes at once, the rest after the walk in.
        Assert.True(c.Indicator_sports is null || c.Indicator_sports.IsRemovalPending || c.Indicator_sports.IsRemoved);
        Assert.Null(f.Game.Runtime.Find("Indicator_sports"));
        Assert.False(f.Run.inShop);
        // One frame has passed since the enter call, so waiting EnterSeconds from here ends just
        // after the delay.
        f.Game.Seconds(MainController.EnterSeconds);
        Assert.True(f.Run.inShop);
        Assert.False(c.Env_Camera!.Enabled);
        Assert.False(c.Drive_Canvas!.Enabled);
        Assert.All(c.icons, i => Assert.False(i.IsShown));
        Assert.True(f.On("Sports_Shop"));

        c.ExitButonResponse("Sports_Shop");
        f.Game.Seconds(MainController.ExitSeconds + 0.1f);
        Assert.False(f.Run.inShop);
        Assert.True(c.Env_Camera.Enabled);
        Assert.True(c.Drive_Canvas.Enabled);
        Assert.All(c.icons, i => Assert.True(i.IsShown));
        Assert.False(f.On("Sports_Shop"));

        // A second visit: the indicator is long gone, the shop still opens.
        f.Enter("Sports_Shop");
        Assert.True(f.On("Sports_Shop"));
        Assert.Empty(f.Game.Faults);
    }

    /// <summary>
    /// Three ways to have nothing to open: an unknown key, a null key, and a known key whose
    /// interior was not wired. In each the city camera must stay on, since no interior camera could
    /// take over.
    /// </summary>
    [Theory]
    [InlineData("Bogus_Shop", true)]
    [InlineData(null, true)]
    [InlineData("Cloth_Shop", false)]
    public void A_shop_without_an_interior_never_leaves_the_player_in_a_blank_view(string? shop, bool interiors)
    {
        using var f = ShopsFixture.Start(0, interiors: interiors);
        f.Controller.EnterButonResponse(shop);
        f.Game.Seconds(MainController.EnterSeconds + 0.5f);
        Assert.False(f.Run.inShop);
        Assert.True(f.Controller.Env_Camera!.Enabled);
        // The other handlers get the same key although no shop was entered, and they must get
        // through it without a fault.
        f.Controller.SelectButton_handler(shop);
        f.Controller.BackButton_handler(shop);
        f.Controller.ExitButonResponse(shop);
        f.Game.Seconds(MainController.ExitSeconds + 0.1f);
        Assert.Empty(f.Game.Faults);
    }

    // arrows pressed (R / L / 1 for an arrow with another value), texture shown after
    [Theory]
    [InlineData("", "cloth_a")]
    [InlineData("R", "cloth_b")]
    [InlineData("RRR", "cloth_a")]
    [InlineData("L", "cloth_c")]
    [InlineData("RL", "cloth_a")]
    [InlineData("R1", "cloth_b")]
    public void The_arrows_browse_the_clothes_and_wrap(string presses, string shown)
    {
        using var f = ShopsFixture.Start(3);
        var preview = f.Game.Add<Crosstown.Engine.Rendering.MeshRenderer>("Preview");
        // Shared renderers show the browsed piece along with the character, so the preview must
        // match after each run of presses.
        f.Controller.sharedClothRenderers.Add(preview);
        f.Enter("Cloth_Shop");
        // Browsing starts at index 0 of three pieces: RRR goes through 1 and 2 back to 0, and L
        // wraps straight to 2.
        foreach (var p in presses)
        {
            switch (p)
            {
                case 'R': f.Controller.Right(0); break;
                case 'L': f.Controller.Left(0); break;
                default: f.Controller.Right(1); f.Controller.Left(1); break;
            }
        }

        Assert.Equal(shown, f.Controller.m_renderer_Cloth!.Texture);
        Assert.Equal(shown, preview.Texture);
        Assert.Equal(Array.IndexOf(ShopsFixture.Clothes, shown), f.Controller._Index);
    }

    [Fact]
    public void Back_takes_the_browsed_clothes_off_but_keeps_chosen_ones()
    {
        // The worn texture is not one of the shop's pieces, so putting it back can't be confused
        // with a return to the first piece.
        using var f = ShopsFixture.Start(3, worn: "cloth_worn");
        f.Enter("Cloth_Shop");
        f.Controller.Right(0);
        f.Controller.BackButton_handler("Cloth_Shop");
        Assert.Equal("cloth_worn", f.Controller.m_renderer_Cloth!.Texture);
        Assert.Equal(0, f.Game.Pref(PrefKeys.Cloth_Id));

        // Chosen, then Back on a later visit: the chosen clothes stay on, as stored.
        f.Controller.Right(0);
        f.Controller.SelectButton_handler("Cloth_Shop");
        f.Game.Seconds(MainController.ExitSeconds + 0.1f);
        f.Enter("Cloth_Shop");
        // Browse off the chosen piece, so that Back has something to undo.
        f.Controller.Right(0);
        f.Controller.BackButton_handler("Cloth_Shop");
        // The expected name is looked up from the stored index, so the check ties what is worn to
        // what is stored without depending on where browsing had got to.
        Assert.Equal(ShopsFixture.Clothes[f.Game.Pref(PrefKeys.Cloth_Id)], f.Controller.m_renderer_Cloth.Texture);
    }

    [Fact]
    public void Door_messages_show_and_hide_each_shops_enter_button()
    {
        using var f = ShopsFixture.Start(1);
        // The first name goes into the message, so Cloth gives ShowClothShopButton. The sports
        // shop's messages say Sport, without the final s of its shop key.
        var pairs = new[] { ("Cloth", "ClothButton"), ("Gun", "GunButton"), ("Hardware", "HardwareButton"), ("Sport", "SportButton") };
        foreach (var (shop, button) in pairs)
        {
            f.Game.Send(f.Controller.Owner, "Show" + shop + "ShopButton");
            Assert.True(f.On(button));
            f.Game.Send(f.Controller.Owner, "Hide" + shop + "ShopButton");
            Assert.False(f.On(button));
        }
    }

    [Fact]
    public void Destroyed_minimap_icons_are_skipped()
    {
        using var f = ShopsFixture.Start(1);
        // The controller's list still holds the removed icon at index 0, so showing and hiding
        // must step over it and still reach index 1.
        f.Game.Runtime.Remove(f.Controller.icons[0].Owner);
        f.Game.Frames();
        f.Enter("Gun_Shop");
        Assert.False(f.Controller.icons[1].IsShown);
        f.Controller.ExitButonResponse("Gun_Shop");
        f.Game.Seconds(MainController.ExitSeconds + 0.1f);
        Assert.True(f.Controller.icons[1].IsShown);
        Assert.Empty(f.Game.Faults);
    }
}
