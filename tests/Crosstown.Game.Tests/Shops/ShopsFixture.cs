/*
 * Builds the scene that the controller tests share and keeps the game, the controller and both
 * probes at hand. Start stores the level, creates and wires the objects in one Build call and runs
 * a frame before handing the fixture over. Tests then use Enter to open a shop and On to ask by
 * name whether an object is switched on. The fixture owns the game, so disposing the fixture ends
 * it.
 */
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Shops;
using Crosstown.Kits.Minimap;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Shops;

/// <summary>A shop controller with every reference wired to a plain object, a probe for the director and one for the arrow.</summary>
internal sealed class ShopsFixture : IDisposable
{
    /// <summary>
    /// The order matters: a stored Cloth_Id is an index into this list, so 2 means cloth_c.
    /// </summary>
    public static readonly string[] Clothes = ["cloth_a", "cloth_b", "cloth_c"];

    private ShopsFixture(TestGame game, MainController controller, MessageProbe director, MessageProbe arrow)
    {
        Game = game;
        Controller = controller;
        Director = director;
        Arrow = arrow;
    }

    public TestGame Game { get; }

    public MainController Controller { get; }

    public MessageProbe Director { get; }

    public MessageProbe Arrow { get; }

    public Game_Manager Run => Game_Manager.Of(Game.Runtime);

    /// <summary>
    /// The default worn texture is deliberately none of Clothes, so tests can tell worn from
    /// browsed. With interiors false the four shop references stay null, while buttons, indicators
    /// and mission objects are still wired.
    /// </summary>
    public static ShopsFixture Start(int level, string worn = "cloth_worn", bool interiors = true)
    {
        var game = new TestGame();
        // Stored before the objects are built, so the level is already there when the controller
        // first runs.
        game.Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        MainController c = null!;
        MessageProbe director = null!;
        MessageProbe arrow = null!;
        game.Build(() =>
        {
            director = game.Add<MessageProbe>("LevelManager");
            arrow = game.Add<MessageProbe>("Arrow_parent");
            c = game.Add<MainController>("MainController");
            c.Level_Manager = director.Owner;
            c.Arrow_parent = arrow.Owner;
            c.Env_Camera = game.Add<Camera>("WalkCamera");
            c.Drive_Canvas = game.Add<Canvas>("DriveControls");
            c.m_renderer_Cloth = game.Add<MeshRenderer>("Cloth");
            c.m_renderer_Cloth.Texture = worn;
            // A new list for each controller, so changes to it can't reach the static array that
            // other tests compare with.
            c._Cloths = Clothes.ToList();
            c.icons = [game.Add<MinimapItem>("Icon_A"), game.Add<MinimapItem>("Icon_B")];
            // Buttons, interiors and mission objects start off, so finding one on shows that
            // something in the test switched it on.
            c.clothShopButton = Off(game, "ClothButton");
            c.GunShopButton = Off(game, "GunButton");
            c.hardwareShopButton = Off(game, "HardwareButton");
            c.SportShopButton = Off(game, "SportButton");
            c.Indicator_cloth = game.Object("Indicator_cloth");
            c.Indicator_hardware = game.Object("Indicator_hardware");
            c.Indicator_sports = game.Object("Indicator_sports");
            if (interiors)
            {
                c.Cloth_Shop = Off(game, "Cloth_Shop");
                c.Gun_Shop = Off(game, "Gun_Shop");
                c.Hardware_Shop = Off(game, "Hardware_Shop");
                c.Sports_Shop = Off(game, "Sports_Shop");
            }

            c.Weapon = Off(game, "Weapon");
            c.baseBall_Bat = Off(game, "baseBall_Bat");
            c.Hammer = Off(game, "Hammer");
            c.target_Safe_Home = Off(game, "target_Safe_Home");
            c.target_DestroyCar = Off(game, "target_DestroyCar");
            c.CarToDestroy = Off(game, "CarToDestroy");
            c.target_tycoonRoz = Off(game, "target_tycoonRoz");
            c.tycoonRoz = Off(game, "tycoonRoz");
        });
        game.Frames();
        return new ShopsFixture(game, c, director, arrow);
    }

    /// <summary>
    /// Searches inactive objects too, since most start off. A name that is not found counts as off,
    /// and ActiveSelf is the object's own switch, whatever its parents' state.
    /// </summary>
    public bool On(string name) => Game.Runtime.FindIncludingInactive(name)?.ActiveSelf ?? false;

    /// <summary>Presses enter for the shop and waits until its interior is open.</summary>
    public void Enter(string shop)
    {
        Controller.EnterButonResponse(shop);
        // A tenth of a second beyond the delay, so the interior is open when this returns.
        Game.Seconds(MainController.EnterSeconds + 0.1f);
    }

    public void Dispose() => Game.Dispose();

    private static SceneObject Off(TestGame game, string name)
    {
        var obj = game.Object(name);
        obj.SetActive(false);
        return obj;
    }
}
