/*
 * Builds the garage: the showroom with all vehicles on its platform, then the canvas with a car
 * view, a weapon view, the coin alert and the loading screen. The work at run time is done by
 * Car_Selection, and this code creates the objects and assigns them to its fields. ItemPanel
 * builds the shared layout for both views, with Item supplying what differs and ItemParts carrying
 * the widgets back to be stored in separate fields. Buttons reach Car_Selection by method name,
 * mostly as plain strings, so renaming a method there means changing the string here too.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;

namespace Crosstown.Content.Frontend;

/// <summary>
/// Build index 2: the five vehicles on the showroom platform, each with its five weapon mounts,
/// browsed with arrows, bought with coins and chosen; the not-enough-coins alert; Play and Back.
/// </summary>
public static class GarageScene
{
    /// <summary>Name of the object carrying <see cref="Car_Selection"/>.</summary>
    public const string ControllerName = "Garage";

    /// <summary>Builds the garage with the standard settings.</summary>
    public static void Build(GameRuntime rt) => Build(rt, FrontendTuning.Standard, GarageTuning.Standard);

    /// <summary>Builds the garage.</summary>
    public static void Build(GameRuntime rt, FrontendTuning tuning, GarageTuning prices)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(prices);
        FrontendScenery.Light(rt);
        FrontendScenery.Camera(rt, new Vector3(5.4f, 3.0f, -7.8f), new Vector3(0f, 0.45f, 0.2f), 38f);
        // This is the top of the turntable, not its base, so vehicles parented to it turn with it.
        var platform = FrontendScenery.Showroom(rt, tuning.TurntableSpeed);

        var controller = rt.CreateObject(ControllerName);
        var garage = controller.AddComponent<Car_Selection>();
        garage.Tuning = prices;
        garage.Is_Load_Bar = true;
        garage.is_Load_Circle = true;
        // Names and vehicles both follow the index order of VehicleModels, so one index must mean
        // the same vehicle in Car_Names and Player_Car.
        garage.Car_Names = [.. VehicleModels.VehicleNames];
        garage.Weapon_Names = [.. VehicleModels.WeaponNames];
        garage.Player_Car = new SceneObject[VehicleModels.Count];
        for (var c = 0; c < VehicleModels.Count; c++)
        {
            var car = VehicleModels.Create(rt, c, platform, "Player_Car_" + c);
            car.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
            // All vehicles stand on the same spot of the platform, so just the first starts
            // active.
            car.SetActive(c == 0);
            garage.Player_Car[c] = car;
        }

        // Matches the vehicle left active by the loop; the two must start as a pair, or the weapon
        // list would belong to a hidden car.
        garage.myArmour = garage.Player_Car[0].GetComponent<My_Weapon_List>();
        garage.Car_Height_Pose = platform;

        var canvas = FrontendScenery.Canvas(rt);
        var back = FrontendScenery.BackButton(canvas);
        // The scene's build index travels with the message: with the standard tuning Back sends 0
        // and Play sends 3.
        ClickMessages.Wire(back, garage, "LoadScene", tuning.MenuScene);
        FrontendScenery.ScreenTitle(canvas, UiTexts.GarageTitle);
        garage.Balance_Text = UiFactory.CoinCounter(canvas, "Balance", UiFactory.TopRight, new Vector2(-150, 52));

        // Both views hang under this one container, so switching it off hides cars and weapons
        // together.
        var container = UiFactory.Fill(canvas, "Car_Container");
        garage.Car_Container = container;
        var cars = UiFactory.Fill(container, "car_canvas");
        var weapons = UiFactory.Fill(container, "weapon_canvas");
        garage.car_canvas = cars;
        garage.weapon_canvas = weapons;
        // Two mirrored switches live on the same controller, one opening the weapons and one the
        // cars. Because GetComponent could not tell them apart, they are passed to the panel
        // builders as references.
        var toWeapons = controller.AddComponent<ScreenSwitch>();
        toWeapons.show = [weapons];
        toWeapons.hide = [cars];
        var toCars = controller.AddComponent<ScreenSwitch>();
        toCars.show = [cars];
        toCars.hide = [weapons];

        BuildCarPanel(cars, garage, toWeapons, tuning);
        BuildWeaponPanel(weapons, garage, toCars);
        // The weapon view is built complete and then hidden, so the garage opens on the cars.
        weapons.SetActive(false);

        // The alert is created after both views, so it is later in the tree and its Escape button
        // takes the key before Back and Vehicles while it is shown.
        garage.Alert_Cash = BuildAlert(canvas, garage);
        // Comes back already inactive; its three parts are handed over for the load routine to
        // show and fill.
        var loading = FrontendScenery.LoadingScreen(canvas, UiTexts.WeaponsTip);
        garage.Loading = loading.Panel;
        garage.loading_status = loading.Status;
        garage.Loading_Bar = loading.Bar;
    }

    /// <summary>
    /// Stores the shared panel's parts in the car fields of Car_Selection and adds what only the
    /// car view has: the way to the weapons and the Play button.
    /// </summary>
    private static void BuildCarPanel(SceneObject root, Car_Selection garage, ScreenSwitch toWeapons, FrontendTuning tuning)
    {
        var p = ItemPanel(root, garage, Item.Car);
        garage.Car_Name_Text = p.Name;
        garage.Lock_Obj = p.Lock;
        garage.Selected_Mark = p.Selected;
        garage.C_Price = p.PriceCaption;
        garage.Price_Text = p.Price;
        garage.Buy_Btn = p.Buy;
        garage.Select_Btn = p.Select;

        var weaponButton = UiFactory.SecondaryButton(p.Panel, "weapon_btn", UiTexts.Weapons, UiFactory.BottomLeft, new Vector2(150, -48), new Vector2(240, 58), BuiltinIcon.Gear, Key.W);
        // Opening the weapons only swaps the views; unlike the way back, it sends the garage no
        // message.
        ClickMessages.Wire(weaponButton, toWeapons, nameof(ScreenSwitch.Switch));
        garage.weapon_btn = weaponButton.Owner;

        var play = UiFactory.PrimaryButton(root, "Play_Button", UiTexts.Play, UiFactory.BottomRight, new Vector2(-140, -60), new Vector2(220, 72), BuiltinIcon.Play);
        play.FocusFirst = true;
        ClickMessages.Wire(play, garage, "LoadScene", tuning.GameplayScene);
        UiFactory.Label(root, "Hint", UiTexts.GarageKeysHint, UiFactory.BottomCenter, new Vector2(0, -14), new Vector2(900, 24), 16f, color: UiFactory.TextMuted);
    }

    /// <summary>
    /// Mirrors the car panel but stores the parts in the weapon fields, most of them prefixed W_. A
    /// new part in ItemPanel has to be assigned in both methods.
    /// </summary>
    private static void BuildWeaponPanel(SceneObject root, Car_Selection garage, ScreenSwitch toCars)
    {
        var p = ItemPanel(root, garage, Item.Weapon);
        garage.Weapon_Name_Text = p.Name;
        garage.W_Lock_Obj = p.Lock;
        garage.W_Selected_Mark = p.Selected;
        garage.W_Price = p.PriceCaption;
        garage.W_Price_Text = p.Price;
        garage.W_Buy_Btn = p.Buy;
        garage.W_Select_Btn = p.Select;

        // Escape closes the weapon list first; the top bar's back button is earlier in the tree, so this one wins.
        var done = UiFactory.SecondaryButton(root, "Weapons_Done", UiTexts.Vehicles, UiFactory.BottomRight, new Vector2(-140, -60), new Vector2(220, 72), BuiltinIcon.ArrowLeft, Key.Escape);
        ClickMessages.Wire(done, toCars, nameof(ScreenSwitch.Switch));
        // The same button carries a second message, so leaving the weapons both swaps the views
        // and calls Status_info on the garage.
        ClickMessages.Wire(done, garage, "Status_info");
        UiFactory.Label(root, "Hint", UiTexts.WeaponsKeysHint, UiFactory.BottomCenter, new Vector2(0, -14), new Vector2(900, 24), 16f, color: UiFactory.TextMuted);
    }

    /// <summary>What a garage panel browses: the value its buttons send, its arrows' and objects' names, and its words.</summary>
    private sealed record Item(int Value, string What, string Prefix, string Panel, string Caption, string Badge, string SelectText)
    {
        /// <summary>
        /// The first value goes out with Left, Right, Buy and Select and tells the garage which
        /// list is meant, 0 for cars and 1 for weapons. The prefix goes into object names: the
        /// empty one gives Buy_Btn, the other W_Buy_Btn.
        /// </summary>
        public static readonly Item Car = new(0, "Car", "", "CarPanel", UiTexts.VehicleCaption, UiTexts.Selected, UiTexts.Select);
        public static readonly Item Weapon = new(1, "Weapon", "W_", "WeaponPanel", UiTexts.WeaponCaption, UiTexts.Equipped, UiTexts.Equip);
    }

    /// <summary>
    /// Name and Price are kept as texts, since their content changes; the other parts are plain
    /// objects that can be shown or hidden.
    /// </summary>
    private readonly record struct ItemParts(SceneObject Panel, UiText Name, SceneObject Lock, SceneObject Selected, SceneObject PriceCaption, UiText Price, SceneObject Buy, SceneObject Select);

    // The browse arrows and the panel under the model: name, lock, selected badge, price, Buy and Select.
    private static ItemParts ItemPanel(SceneObject root, Car_Selection garage, Item item)
    {
        var w = item.Prefix;
        // The arrows hang on the view's root beside the panel, so they appear and vanish with
        // their own view.
        Arrows(root, garage, item.Value, item.What);
        var panel = UiFactory.WindowPanel(root, item.Panel, new Vector2(760, 190), new Vector2(-70, -120), anchor: UiFactory.BottomCenter);
        UiFactory.Label(panel, "Caption", item.Caption, UiFactory.TopLeft, new Vector2(150, 34), new Vector2(240, 26), 18f, TextAnchor.MiddleLeft, UiFactory.TextMuted, bold: true);
        var name = UiFactory.Label(panel, item.What + "_Name", "", UiFactory.TopLeft, new Vector2(230, 72), new Vector2(400, 46), 38f, TextAnchor.MiddleLeft, bold: true);
        var lockIcon = UiFactory.LockIcon(panel, w + "Lock_Obj", 52f, UiFactory.TopRight, new Vector2(-56, 56));
        var selected = Badge(panel, w + "Selected_Mark", item.Badge);

        // The prefix cannot form this name, because the car's caption is C_Price and not plain
        // Price.
        var caption = UiFactory.Label(panel, item.Value == 0 ? "C_Price" : "W_Price", UiTexts.Price, UiFactory.BottomLeft, new Vector2(74, -48), new Vector2(100, 30), 20f, TextAnchor.MiddleLeft, UiFactory.TextMuted, bold: true).Owner;
        var priceBox = UiFactory.InsetBox(panel, w + "Price_Box", UiFactory.BottomLeft, new Vector2(250, -48), new Vector2(220, 52));
        UiFactory.IconImage(priceBox, "Coin", BuiltinIcon.Coin, new Vector2(0f, 0.5f), new Vector2(30, 0), 30f, UiFactory.Gold);
        var price = UiFactory.Label(priceBox, w + "Price_Text", "0", UiFactory.Center, new Vector2(18, 0), new Vector2(160, 44), 28f, TextAnchor.MiddleRight, UiFactory.Gold, bold: true);

        var buy = UiFactory.PrimaryButton(panel, w + "Buy_Btn", UiTexts.Buy, UiFactory.BottomRight, new Vector2(-140, -48), new Vector2(240, 62));
        ClickMessages.Wire(buy, garage, "Buy", item.Value);
        buy.FocusFirst = true;
        // Select has exactly the position and size of Buy, so only one of them may be active at a
        // time. Both are returned as objects, and neither is hidden here.
        var select = UiFactory.Button(panel, w + "Select_Btn", item.SelectText, UiFactory.BottomRight, new Vector2(-140, -48), new Vector2(240, 62), UiFactory.Positive, UiFactory.TextColor, BuiltinIcon.Check);
        ClickMessages.Wire(select, garage, "Select", item.Value);
        select.FocusFirst = true;
        return new ItemParts(panel, name, lockIcon, selected, caption, price, buy.Owner, select.Owner);
    }

    private static void Arrows(SceneObject root, Car_Selection garage, int value, string what)
    {
        // Both views bind A and D to their own arrows, which works because one view is hidden
        // while the other is shown.
        var left = UiFactory.IconButton(root, what + "_Left", BuiltinIcon.ArrowLeft, new Vector2(0f, 0.5f), new Vector2(90, -40), 84f, hotkey: Key.A);
        ClickMessages.Wire(left, garage, "Left", value);
        var right = UiFactory.IconButton(root, what + "_Right", BuiltinIcon.ArrowRight, new Vector2(1f, 0.5f), new Vector2(-90, -40), 84f, hotkey: Key.D);
        ClickMessages.Wire(right, garage, "Right", value);
    }

    private static SceneObject Badge(SceneObject panel, string name, string text)
    {
        var badge = UiFactory.InsetBox(panel, name, UiFactory.TopRight, new Vector2(-120, 50), new Vector2(190, 44), UiFactory.Positive);
        UiFactory.IconImage(badge, "Check", BuiltinIcon.Check, new Vector2(0f, 0.5f), new Vector2(28, 0), 24f);
        UiFactory.Label(badge, "Text", text, UiFactory.Center, new Vector2(14, 0), new Vector2(150, 36), 20f, bold: true);
        // Starts hidden, unlike the lock icon, which ItemPanel leaves as created.
        badge.SetActive(false);
        return badge;
    }

    /// <summary>
    /// Builds the modal notice for too few coins and leaves it hidden. The OK button, also on
    /// Escape, sends Alert_OK to the garage rather than closing the panel itself.
    /// </summary>
    private static SceneObject BuildAlert(SceneObject canvas, Car_Selection garage)
    {
        var root = UiFactory.FullScreenPanel(canvas, "Alert_Cash", modal: true);
        var window = UiFactory.WindowPanel(root, "AlertWindow", new Vector2(620, 330));
        UiFactory.IconImage(window, "Coin", BuiltinIcon.Coin, UiFactory.TopCenter, new Vector2(0, 58), 64f, UiFactory.Gold);
        UiFactory.Title(window, UiTexts.NotEnoughCoinsTitle, top: 128f, fontSize: 38f);
        UiFactory.Label(window, "Text", UiTexts.NotEnoughCoinsBody, UiFactory.TopCenter, new Vector2(0, 182), new Vector2(580, 34), 22f, color: UiFactory.TextMuted);
        var ok = UiFactory.PrimaryButton(window, "Alert_OK", UiTexts.Ok, UiFactory.BottomCenter, new Vector2(0, -56), new Vector2(240, 62), BuiltinIcon.Check, Key.Escape);
        ClickMessages.Wire(ok, garage, "Alert_OK");
        root.SetActive(false);
        return root;
    }
}
