/*
 * Plays the interiors made by ShopInteriors.Build through their named buttons, where the
 * controller's own tests call its handlers directly. Build returns the parts, from which the tests
 * read interiors, cameras, enter buttons and the preview. Each visit waits out EnterSeconds on the
 * way in and ExitSeconds on the way out before checking what is shown.
 */
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Game.Shops;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Shops;

public class ShopInteriorsTests
{
    [Fact]
    public void The_built_clothes_shop_is_played_through_its_buttons()
    {
        using var game = new TestGame();
        MainController c = null!;
        ShopParts parts = null!;
        game.Build(() =>
        {
            c = game.Add<MainController>("MainController");
            c.Env_Camera = game.Add<Camera>("WalkCamera");
            c.m_renderer_Cloth = game.Add<MeshRenderer>("Cloth");
            c._Cloths = ["cloth_a", "cloth_b", "cloth_c"];
            c._ClothColours = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
            parts = ShopInteriors.Build(c);
        });
        game.Frames();
        Assert.All(parts.Interiors.Values, i => Assert.False(i.ActiveSelf));
        Assert.All(parts.EnterButtonOf.Values, b => Assert.False(b.Owner.ActiveSelf));

        // The enter buttons start hidden, so the door message has to come before the press.
        game.Send(c.Owner, "ShowClothShopButton");
        game.Frames();
        game.PressButton("ClothShopButton");
        game.Seconds(MainController.EnterSeconds + 0.1f);
        Assert.True(parts.Interiors["Cloth_Shop"].ActiveSelf);
        // The interior's own camera must take over as main camera, and the walking camera must be
        // main again after leaving.
        Assert.Same(parts.Interiors["Cloth_Shop"].GetComponentInChildren<Camera>(), game.Runtime.Rendering.MainCamera);
        Assert.False(parts.EnterButtons.Enabled, "the enter button does not cover the interior");

        game.PressButton("ClothShop_Right");
        game.Frames();
        Assert.Equal("cloth_b", parts.PreviewCloth.Texture);
        // Texture and colour come from two lists that share an index: one press right gives index
        // 1, so cloth_b goes with the second colour, green.
        Assert.Equal(new Crosstown.Engine.Color(0, 1, 0), parts.PreviewCloth.Color);
        game.PressButton("ClothShop_Select");
        game.Seconds(MainController.ExitSeconds + 0.1f);

        Assert.Equal(1, game.Pref(PrefKeys.Cloth_Id));
        Assert.Equal("cloth_b", c.m_renderer_Cloth!.Texture);
        Assert.False(parts.Interiors["Cloth_Shop"].ActiveSelf);
        Assert.False(Game_Manager.Of(game.Runtime).inShop);
        Assert.Same(c.Env_Camera, game.Runtime.Rendering.MainCamera);
        Assert.True(parts.EnterButtons.Enabled);
        Assert.Empty(game.Faults);
    }

    /// <summary>
    /// Each shop has two spellings: the first prefixes its button names, as in GunShop_Back, and
    /// the second is the key for the controller and the Interiors table, as in Gun_Shop.
    /// </summary>
    [Theory]
    [InlineData("GunShop", "Gun_Shop")]
    [InlineData("SportsShop", "Sports_Shop")]
    [InlineData("HardwareShop", "Hardware_Shop")]
    [InlineData("ClothShop", "Cloth_Shop")]
    public void Back_leaves_every_built_shop(string key, string shop)
    {
        using var game = new TestGame();
        MainController c = null!;
        ShopParts parts = null!;
        game.Build(() =>
        {
            // The test sets no camera, clothes or other reference itself, so a visit must work
            // with what Build provides.
            c = game.Add<MainController>("MainController");
            parts = ShopInteriors.Build(c);
        });
        game.Frames();
        c.EnterButonResponse(shop);
        game.Seconds(MainController.EnterSeconds + 0.1f);
        Assert.True(parts.Interiors[shop].ActiveSelf);
        game.PressButton(key + "_Back");
        game.Seconds(MainController.ExitSeconds + 0.1f);
        Assert.False(parts.Interiors[shop].ActiveSelf);
        Assert.False(Game_Manager.Of(game.Runtime).inShop);
        Assert.Empty(game.Faults);
    }
}
