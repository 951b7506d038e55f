using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Util;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Missions;

/// <summary>
/// A mission checkpoint: a trigger volume whose own object name gives its role. The level being
/// played and the tag of whatever arrives decide what happens: a level won, the level-5 bomb
/// planted, parked and blown up, the level-8 sniper view switched on. Reached by the player or a
/// mission vehicle, the checkpoint turns the mission arrow off and goes away (shop checkpoints stay).
/// </summary>
public sealed class Handler_Checkpoint : Behaviour
{
    public const string SafeHouse = "SafeHouse_CheckPoint";
    public const string Garage = "Garrage_CheckPoint";
    public const string BombTrigger = "BombTrigger";
    public const string SafePointBlast = "SafePoint_Blast";
    public const string Kill = "kill";

    /// <summary>The instruction once the bomb car is parked.</summary>
    public const string GetOutInstruction = "Get Out of Car And move to safe Point.";

    /// <summary>Shop checkpoints the player comes back to; reaching them keeps them in place.</summary>
    public static readonly IReadOnlyList<string> ShopCheckpoints = ["Cloth_CheckPoint", "Sports_CheckPoint", "Hardware_CheckPoint"];

    /// <summary>Own tags of the bodies that use a checkpoint up.</summary>
    public static readonly IReadOnlyList<string> CleanUpTags = ["Player", "heist_ride", "B_Car", "Vorlo_Chief", "F_Car"];

    [Required]
    public SceneObject? Level_Manager;
    public SceneObject? Arrow_parent;
    public SceneObject? CutScene;
    public SceneObject? mission_obj;
    public SceneObject? SafePoint_Blast;
    public Camera? Env_Camera;
    public Canvas? drive_canvas;
    public VehicleController? Drive_Target;
    public SceneObject? Get_Out_Button;

    // A checkpoint that has won its level, or started the planting, does not do it again: a body
    // without a clean-up tag leaves the checkpoint in place and may well drive through twice.
    private bool _levelSent;
    private bool _plantSent;
    private SceneObject? _handOver;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.Owner;
        var level = Runtime.Prefs.GetInt(PrefKeys.MySelected_Level);
        var run = Game_Manager.Of(Runtime);
        var name = Owner.Name;

        if (name == SafeHouse && level == 0)
        {
            SendLevelWon("nexlLevel_Delay");
        }

        if (name == SafeHouse && level == 9)
        {
            SendLevelWon("NextLevel");
        }

        if (name == Garage && ((level == 3 && body.CompareTag("Player")) || HasRootTag(body, "heist_ride")))
        {
            SendLevelWon("nexlLevel_Delay");
        }

        if (name == Garage && level == 5 && HasRootTag(body, "B_Car") && !_plantSent)
        {
            _plantSent = true;
            Send(Level_Manager, "BombPlant");
            if (Drive_Target is not null)
            {
                Drive_Target.CanControl = false;
            }
        }

        if (name == BombTrigger && level == 5 && HasRootTag(body, "B_Car") && run.planted_Bomb)
        {
            Park(run);
        }

        if (name == SafePointBlast && level == 5 && HasRootTag(body, "Player") && run.planted_Bomb)
        {
            TakeOverScreen();
            CutScene?.SetActive(true);
        }

        if (name == Kill)
        {
            TakeOverScreen();
            mission_obj?.SetActive(true);
            run.is_Sniper = true;
        }

        if (CleanUpTags.Contains(body.Tag))
        {
            UseUp();
        }

        // The parked car's checkpoint hands the arrow on to the safe point, after its own clean-up
        // turned it off: the player must be shown where to walk.
        if (_handOver is not null)
        {
            Send(Arrow_parent, "SetTarget", _handOver.Transform);
            _handOver = null;
        }
    }

    /// <summary>
    /// The tag of the whole vehicle or character: carried by the arriving collider's object or by
    /// one of its parents. (Level objects hang below untagged level roots, so the topmost object
    /// alone would never carry it.)
    /// </summary>
    public static bool HasRootTag(SceneObject body, string tag)
    {
        ArgumentNullException.ThrowIfNull(body);
        for (var o = body; o is not null; o = o.Parent)
        {
            if (o.CompareTag(tag))
            {
                return true;
            }
        }

        return false;
    }

    private void SendLevelWon(string message)
    {
        if (_levelSent)
        {
            return;
        }

        _levelSent = true;
        Send(Level_Manager, message);
    }

    private void Park(Game_Manager run)
    {
        SafePoint_Blast?.SetActive(true);
        _handOver = SafePoint_Blast;
        if (Drive_Target is not null)
        {
            Drive_Target.Speed = 0f;
        }

        var active = VehicleController.GetPlayerVehicle(Runtime);
        if (active is not null && !active.IsRemoved)
        {
            active.Speed = 0f;
        }

        Get_Out_Button?.SetActive(true);
        if (Drive_Target is not null)
        {
            Drive_Target.CanControl = false;
        }

        var speed = active is null || active.IsRemoved ? 0f : active.Speed;
        Log("Parked, vehicle speed " + speed.ToString("0.##", CultureInfo.InvariantCulture));
        run.message = string.Empty;
        run.message = GetOutInstruction;
        Send(Level_Manager, "Show_Instructions");
    }

    // The cut scene or the sniper view takes the screen from the city camera and the driving controls.
    private void TakeOverScreen()
    {
        if (Env_Camera is not null)
        {
            Env_Camera.Enabled = false;
        }

        if (drive_canvas is not null)
        {
            drive_canvas.Enabled = false;
        }
    }

    private void UseUp()
    {
        if (Arrow_parent is not null)
        {
            Send(Arrow_parent, "Set_OFF");
        }

        if (ShopCheckpoints.Contains(Owner.Name))
        {
            Log("do not turn off the map indicator");
            return;
        }

        Owner.SetActive(false);
        Runtime.Remove(Owner);
    }
}
