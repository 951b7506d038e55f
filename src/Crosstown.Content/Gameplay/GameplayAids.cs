using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Game.Util;
using Crosstown.Kits.Character;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// What helps a new player find his way: instructions shown in proper spelling, the objective
/// line under the timer, and mouse look on foot.
/// </summary>
internal static class GameplayAids
{
    public static void Build(GameplayUiParts ui, Arrow_target_Script arrow, Camera camera, IEnumerable<SceneObject> cutScenes)
    {
        ui.InstructionText.Display = DisplayTexts.Show;

        var hud = ui.Balance.Owner.Parent!;
        while (hud.Parent is not null)
        {
            hud = hud.Parent;
        }

        // Between the coins (and the car's health) on the left and the minimap on the right; a long
        // instruction takes two lines.
        var box = UiFactory.InsetBox(hud, "Objective", UiFactory.TopCenter, new Vector2(10f, 104f), new Vector2(740f, 52f));
        var line = UiFactory.Label(box, "Objective_Text", string.Empty, UiFactory.Center, Vector2.Zero, new Vector2(720f, 48f), 18f, color: UiFactory.TextColor, bold: true);
        box.SetActive(false);
        var objective = hud.AddComponent<ObjectiveLine>();
        objective.source = ui.InstructionText;
        objective.line = line;
        objective.box = box;
        objective.arrow = arrow;
        objective.hiddenDuring.AddRange(cutScenes);

        var look = camera.Owner.AddComponent<MouseLookSwitch>();
        look.walkingCamera = camera.Owner.GetComponent<WalkingCamera>();
        look.map = ui.Map;
    }
}
