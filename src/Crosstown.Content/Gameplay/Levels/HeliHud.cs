/*
 * Puts the flight screen together in one call to Build and wires it to its controllers. The input
 * hub comes first, then the HUD controller, because the button listeners, the help and the touch
 * controls further down all need those instances to exist. Each widget is stored in a controller
 * field as soon as it is made, mostly through small helpers that return what they built. Widgets
 * under PlayerUI start hidden as one group, while the scope, the help and controls buttons and the
 * touch controls hang on the root and are switched separately. Parts hands the controllers and the
 * radar images back to the caller.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;
using Crosstown.Game.Combat;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// The helicopter HUD of level 7, inside the city HUD's helicopter element (which the pause hides):
/// hit points, weapon icon and rounds, reload bar, the radar and rocket warnings, the flight
/// read-outs, the weapon, info, controls and help buttons, the help of both input models, the
/// radar scope and the on-screen flight controls. Also makes the input hub the craft listens to.
/// </summary>
internal static class HeliHud
{
    public const string SwitchWeaponButton = "SwitchWeapon_Button";
    public const string InfoButton = "Info_Button";
    public const string HelpButton = "Help_Button";
    public const string ControlsButton = "Controls_Button";

    /// <summary>
    /// Shared by the weapon icon, the reload bar and the radar warning, so a change here recolours
    /// all three.
    /// </summary>
    private static readonly Color Amber = Color.FromHex(0xF5A623);

    /// <summary>
    /// Radar holds the scope's disc and its inner ring; both leave Build disabled, so whoever
    /// switches the radar on has to enable both.
    /// </summary>
    public sealed record Parts(UIGameController Hud, InputController Hub, DemoController Help, List<UiImage> Radar);

    /// <summary>
    /// Expects the helicopter element to carry a UiRect already: without one the stretch below
    /// throws, whereas a missing HelliCaption is simply passed over. Nothing checks for an earlier
    /// build, so call it once per HUD.
    /// </summary>
    public static Parts Build(MissionContext ctx, SceneObject fightRoot)
    {
        var rt = ctx.Runtime;
        var root = ctx.Ui.Helli;
        root.GetComponent<UiRect>()!.Stretch();
        root.FindChild("HelliCaption")?.SetActive(false);

        // The hub hangs under the fight root and not under the HUD, so hiding the HUD element does
        // not switch off the object that reads the input.
        var hubObject = rt.CreateObject("Helli_Input", fightRoot);
        var hub = hubObject.AddComponent<InputController>();
        hub.InputModel = hubObject.AddComponent<HelicopterInputModel>();

        var hudObject = rt.CreateObject("Helli_HUD", root);
        hudObject.AddComponent<UiRect>().Stretch();
        var hud = hudObject.AddComponent<UIGameController>();

        var playerUi = UiFactory.Fill(root, "PlayerUI");
        // Only this group is hidden. The HUD controller sits on Helli_HUD beside it, so its own
        // object stays active and can still show the group.
        playerUi.SetActive(false);
        hud.PlayerUI = playerUi;

        // Hit points, top left under the coins.
        var hp = UiFactory.InsetBox(playerUi, "HP_Box", UiFactory.TopLeft, new Vector2(150f, 110f), new Vector2(260f, 56f));
        UiFactory.Label(hp, "HP_Caption", "HP", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(40f, 40f), 20f, color: UiFactory.TextMuted, bold: true);
        hud.HpIcon = UiFactory.ProgressBar(hp, "HP_Bar", UiFactory.Center, new Vector2(6f, 0f), new Vector2(140f, 18f), UiFactory.Positive);
        hud.HpValueText = UiFactory.Label(hp, "HP_Value", "100", new Vector2(1f, 0.5f), new Vector2(-32f, 0f), new Vector2(56f, 40f), 24f, color: UiFactory.TextColor, bold: true);

        // The weapon, bottom right.
        var weapon = UiFactory.InsetBox(playerUi, "Weapon_Box", UiFactory.BottomRight, new Vector2(-170f, -150f), new Vector2(300f, 96f));
        var icon = UiFactory.Element(weapon, "Weapon_Icon", new Vector2(0f, 0.5f), new Vector2(48f, -8f), new Vector2(56f, 56f)).AddComponent<UiImage>();
        icon.Color = Amber;
        hud.WeaponIcon = icon;
        hud.BulletCount = UiFactory.Label(weapon, "Bullet_Count", "0/0", UiFactory.Center, new Vector2(30f, -10f), new Vector2(160f, 44f), 34f, color: UiFactory.Gold, bold: true);
        hud.ReloadProcess = UiFactory.ProgressBar(weapon, "Reload_Bar", UiFactory.BottomCenter, new Vector2(0f, -14f), new Vector2(260f, 10f), Amber);
        hud.ReloadProcess.FillAmount = 0f;
        // The sprites carry no weapon names, so their position in this list is all that tells them
        // apart; keep the order when adding one.
        hud.WeaponIcons = [Icon(BuiltinIcon.Circle), Icon(BuiltinIcon.ArrowUp), Icon(BuiltinIcon.Star), Icon(BuiltinIcon.Next), Icon(BuiltinIcon.Cross), Icon(BuiltinIcon.Gear)];
        var switchButton = UiFactory.SecondaryButton(playerUi, SwitchWeaponButton, "WEAPON", UiFactory.BottomRight, new Vector2(-170f, -60f), new Vector2(200f, 52f));
        switchButton.OnClick.AddListener(hud.SwitchUpWeapon);

        // The two warning lights, under the clock.
        hud.EnemyRadarAlarm = Light(playerUi, "Enemy_Radar_Alarm", "RADAR LOCK", new Vector2(-110f, 108f), Amber);
        hud.RocketAlarm = Light(playerUi, "Rocket_Alarm", "MISSILE!", new Vector2(110f, 108f), UiFactory.Danger);

        // Flight read-outs, right, under the pause button.
        var readouts = UiFactory.InsetBox(playerUi, "Flight_Readouts", UiFactory.TopRight, new Vector2(-150f, 170f), new Vector2(270f, 132f));
        hud.HeigthUpView = Readout(readouts, "HeigthUpView", 0);
        hud.HeigthView = Readout(readouts, "HeigthView", 1);
        hud.UpDragView = Readout(readouts, "UpDragView", 2);
        hud.EngineForceView = Readout(readouts, "EngineForceView", 3);
        var info = UiFactory.SecondaryButton(playerUi, InfoButton, "INFO", UiFactory.TopRight, new Vector2(-220f, 262f), new Vector2(130f, 44f));
        // The toggle keeps no flag of its own: each click reads whether the engine read-out's
        // object is active and picks the call from that.
        info.OnClick.AddListener(() =>
        {
            if (hud.EngineForceView.Owner.ActiveSelf)
            {
                hud.ShowInfo();
            }
            else
            {
                hud.HideInfo();
            }
        });

        // The radar scope, enabled by the helipad's switch-over.
        var scope = UiFactory.Element(root, "Heli_Radar", UiFactory.BottomLeft, new Vector2(110f, -120f), new Vector2(170f, 170f));
        // The corner radius is half the side (85 of 170, and 45 of 90 for the ring), which turns
        // the rounded square into a circle.
        var scopeImage = UiFactory.RoundedImage(scope, Color.FromHex(0x0C2A1A, 200), 85f);
        // Only the image is disabled; the scope object stays active, and with it the RadarScope
        // component added below.
        scopeImage.Enabled = false;
        var sweep = UiFactory.Element(scope, "Heli_Radar_Ring", UiFactory.Center, Vector2.Zero, new Vector2(90f, 90f));
        var ring = UiFactory.RoundedImage(sweep, Color.FromHex(0x2FA860, 120), 45f);
        ring.Enabled = false;
        var scopeWatch = scope.AddComponent<RadarScope>();
        scopeWatch.Scope = scope;

        // Help, controls switch and their panels.
        var helpButton = UiFactory.SecondaryButton(root, HelpButton, "SHOW", UiFactory.BottomLeft, new Vector2(300f, -60f), new Vector2(140f, 48f), hotkey: Key.H);
        UiFactory.Label(root, "Help_Caption", "HELP (H)", UiFactory.BottomLeft, new Vector2(300f, -100f), new Vector2(140f, 24f), 16f, color: UiFactory.TextMuted, bold: true);
        var controls = UiFactory.SecondaryButton(root, ControlsButton, "CONTROLS", UiFactory.BottomLeft, new Vector2(460f, -60f), new Vector2(160f, 48f));
        controls.OnClick.AddListener(hub.ChangeCotroller);
        var help = hudObject.AddComponent<DemoController>();
        // The help controller gets the hub, the button's label and both panels, so one ViewInfo
        // call, from a click or the H key, has everything it works on.
        help.InputController = hub;
        help.ButtonText = UiFactory.ButtonLabel(helpButton);
        help.keyboardInfo = HelpPanel(root, "Keyboard_Info", KeyboardHelp);
        help.mobileInfo = HelpPanel(root, "Mobile_Info", MobileHelp);
        helpButton.OnClick.AddListener(help.ViewInfo);

        TouchControls(root, hub);
        return new Parts(hud, hub, help, [scopeImage, ring]);
    }

    /// <summary>
    /// Plain text that binds nothing: a key changed in the input model has to be changed here by
    /// hand. The number of lines also sets the panel's height.
    /// </summary>
    private static readonly string[] KeyboardHelp =
    [
        "SPACE climb   C sink",
        "W / S fly forward / back",
        "A / D turn   Q / E slide",
        "F or left mouse: fire",
        "TAB or wheel: switch weapon",
        "X air brake   G aim ahead",
        "Pad: sticks fly, RT fires, LB/RB switch",
    ];

    /// <summary>
    /// The words in capitals are the captions of the buttons made in TouchControls, so rename them
    /// together.
    /// </summary>
    private static readonly string[] MobileHelp =
    [
        "Hold UP / DOWN to climb or sink",
        "Hold FWD / BACK and SLIDE to fly",
        "Hold TURN L / TURN R to turn",
        "Hold FIRE to shoot",
        "WPN switches weapon",
    ];

    private static Sprite Icon(BuiltinIcon icon) => UiFactory.Icon(icon);

    /// <summary>
    /// Returns the box and not its label, so switching that one object shows or hides background
    /// and text together. It starts hidden.
    /// </summary>
    private static SceneObject Light(SceneObject parent, string name, string text, Vector2 at, Color color)
    {
        var light = UiFactory.InsetBox(parent, name, UiFactory.TopCenter, at, new Vector2(200f, 40f), color);
        UiFactory.Label(light, name + "_Text", text, UiFactory.Center, Vector2.Zero, new Vector2(190f, 36f), 22f, color: UiFactory.TextOnAccent, bold: true);
        light.SetActive(false);
        return light;
    }

    /// <summary>
    /// Rows are centred at 20 + 30 × row from the top of the box: 20, 50, 80 and 110 for rows 0 to
    /// 3. The box is 132 high, so a fifth row at 140 would fall outside unless the box grows.
    /// </summary>
    private static UiText Readout(SceneObject box, string name, int row) =>
        UiFactory.Label(box, name, string.Empty, new Vector2(0f, 0f), new Vector2(135f, 20f + (row * 30f)), new Vector2(250f, 28f), 19f, TextAnchor.MiddleLeft, UiFactory.TextColor);

    private static SceneObject HelpPanel(SceneObject parent, string name, string[] lines)
    {
        // The height follows the text and the centre moves down by half of it, so the top edge
        // stays at 150 for any length. Seven lines give 264 and a centre at 282; five give 200 and
        // 250.
        var height = 40f + (lines.Length * 32f);
        var panel = UiFactory.InsetBox(parent, name, UiFactory.TopCenter, new Vector2(0f, 150f + (height / 2f)), new Vector2(480f, height), Color.FromHex(0x0B1220, 225));
        for (var i = 0; i < lines.Length; i++)
        {
            UiFactory.Label(panel, name + "_Line" + i, lines[i], UiFactory.TopCenter, new Vector2(0f, 36f + (i * 32f)), new Vector2(450f, 30f), 20f, color: UiFactory.TextColor);
        }

        panel.SetActive(false);
        return panel;
    }

    private static void TouchControls(SceneObject parent, InputController hub)
    {
        var group = UiFactory.Fill(parent, "Heli_TouchControls");
        // The component sits on the parent and not on the group it shows and hides, so it is still
        // active to bring the group back after hiding it.
        var controls = parent.AddComponent<FlightTouchControls>();
        controls.Group = group;
        // A delegate and not a value: isMobile is read whenever this is called, so a change of
        // input model after the build is noticed.
        controls.ShowWhen = () => hub.isMobile;
        var size = new Vector2(120f, 56f);
        // Makes a button and records which axis it drives and with what value. Two buttons with 1
        // and -1 on the same axis give both directions.
        void Axis(string name, string text, Vector2 anchor, Vector2 at, string axis, float value)
        {
            var b = UiFactory.SecondaryButton(group, name, text, anchor, at, size);
            controls.Axes.Add((b, axis, value));
        }

        // Left thumb: climb and sink, turn; right thumb: fly and slide, fire. Nothing overlaps the
        // radar, the weapon box or the help and controls buttons.
        Axis("Energy_Up", "UP", UiFactory.BottomLeft, new Vector2(90f, -440f), TouchAxes.Energy, 1f);
        Axis("Energy_Down", "DOWN", UiFactory.BottomLeft, new Vector2(90f, -310f), TouchAxes.Energy, -1f);
        Axis("TurnForce_Left", "TURN L", UiFactory.BottomLeft, new Vector2(220f, -375f), TouchAxes.TurnForce, -1f);
        Axis("TurnForce_Right", "TURN R", UiFactory.BottomLeft, new Vector2(350f, -375f), TouchAxes.TurnForce, 1f);
        // The four flight buttons form a cross around (-340, -320): 70 above and below, 130 to
        // either side. Buttons are 120 wide, so neighbouring columns keep a gap of 10.
        Axis("Vertical_Forward", "FWD", UiFactory.BottomRight, new Vector2(-340f, -390f), TouchAxes.Vertical, 1f);
        Axis("Vertical_Back", "BACK", UiFactory.BottomRight, new Vector2(-340f, -250f), TouchAxes.Vertical, -1f);
        Axis("Horizontal_Left", "SLIDE L", UiFactory.BottomRight, new Vector2(-470f, -320f), TouchAxes.Horizontal, -1f);
        Axis("Horizontal_Right", "SLIDE R", UiFactory.BottomRight, new Vector2(-210f, -320f), TouchAxes.Horizontal, 1f);
        // Shift has this one button, so touch only ever sends 1 on it and steps through the
        // weapons in a single direction.
        Axis("Shift_Up", "WPN", UiFactory.BottomRight, new Vector2(-80f, -300f), TouchAxes.Shift, 1f);
        // Fire has a field of its own and is not an entry in Axes, so it carries no axis name or
        // value.
        controls.FireButton = UiFactory.PrimaryButton(group, "Fire2", "FIRE", UiFactory.BottomRight, new Vector2(-80f, -400f), new Vector2(130f, 72f));
    }
}
