using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;

namespace Crosstown.Game.Missions;

/// <summary>
/// The helipad of level 7: when the player (on foot or in his car) enters it, the screen fades
/// out and, two seconds later, the helicopter's radar, controls and objects replace the city's
/// objects and camera. It switches itself off on use, so nothing can start a second switch-over.
/// </summary>
public sealed class Helli_trigger_Handler : Behaviour
{
    private bool _used;

    public List<SceneObject> Obj_Helli = new();
    public List<SceneObject> Obj_Env = new();
    public SceneObject? Level_Manager;
    public SceneObject? Player_Arrow_parent;
    public SceneObject? icon;
    public Camera? Env_Camera;
    public List<UiImage> Heli_Radar = new();
    public SceneObject? map_button;

    /// <summary>True once the player has entered and the switch-over has begun.</summary>
    public bool Used => _used;

    /// <summary>Activates each object, in list order.</summary>
    public static void EnableObjects(List<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var o in objects)
        {
            o?.SetActive(true);
        }
    }

    /// <summary>Deactivates each object, in list order.</summary>
    public static void DisableObjects(List<SceneObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        foreach (var o in objects)
        {
            o?.SetActive(false);
        }
    }

    /// <summary>The second half of the switch-over, two game seconds after the entry.</summary>
    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(2f);
        foreach (var image in Heli_Radar)
        {
            if (image is not null)
            {
                image.Enabled = true;
            }
        }

        if (Env_Camera is not null)
        {
            Env_Camera.Enabled = false;
        }

        EnableObjects(Obj_Helli);
        DisableObjects(Obj_Env);
        var run = Game_Manager.Of(Runtime);
        run.is_Helli = true;

        // The player has left the street for the cockpit: no walking or driving controls come back.
        run.IsLocomotion = false;
        run.IsSit_car = false;
        run.IsSit_bike = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (_used || !Handler_Checkpoint.HasRootTag(other.Owner, InstructionsHandler.PlayerTag))
        {
            return;
        }

        _used = true;
        if (icon is not null)
        {
            Runtime.Remove(icon);
        }

        Send(Level_Manager, "Set_FadeOut");
        map_button?.SetActive(false);
        StartRoutine(nameof(Delay));
        if (Player_Arrow_parent is not null)
        {
            Send(Player_Arrow_parent, "Set_OFF");
        }

        // The volume and its marker go off; the routine keeps running on the enabled behaviour.
        foreach (var volume in GetComponents<Collider>())
        {
            volume.Enabled = false;
        }

        foreach (var look in Owner.GetComponentsInChildren<MeshRenderer>())
        {
            look.Enabled = false;
        }
    }
}
