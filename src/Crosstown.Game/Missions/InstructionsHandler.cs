using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;

using Crosstown.Game.Util;

namespace Crosstown.Game.Missions;

/// <summary>
/// The boss and the volume around him. The player walking in gets the level's mission: the boss
/// turns and talks, his marker and the minimap's shop icons go, the mission is shown, its objects
/// are switched on and the mission arrow points at the first goal. Once per scene.
/// </summary>
public sealed class InstructionsHandler : Behaviour
{
    /// <summary>The tag of the only body the boss talks to.</summary>
    public const string PlayerTag = "Player";

    public Collider? m_ObjectCollider;
    public Animator? animator;
    public SceneObject? kill_place;
    public SceneObject? target;
    [Required]
    public SceneObject? Level_Manager;
    public SceneObject? Hrdware_Shop;
    public SceneObject? Sports_Shop;
    public SceneObject? Show_Room;
    public SceneObject? Arrow_parent;
    public SceneObject? pizza_Point;
    public SceneObject? pizza1;
    public SceneObject? pizza2;
    public SceneObject? Weapon;
    public SceneObject? baseball_bat;
    public SceneObject? businessman_garrrage;
    public SceneObject? Hellicopter_Trigger;
    public SceneObject? Female;
    public SceneObject? Female_point;
    public SceneObject? Fuel_Car;
    public SceneObject? Tank;
    public SceneObject? tank_Trigger;
    public SceneObject? My_Particle;
    public SceneObject? trigger_Door;
    public int level_id;
    public bool hit;

    // The player's collider while he stands at the boss after the briefing. The volume is off by
    // then and reports no leaving of its own, so the boss watches for it to stop the talk.
    private Collider? _listener;

    /// <summary>The mission text each level's briefing shows, by level number.</summary>
    public static string? MissionText(int level) => level switch
    {
        0 => "Get In The Car",
        1 => "Go To The Sports Shop and Buy a BaseBall Bat",
        2 => "Go to the Hardware shop and Buy a Hammer",
        3 => "Drive to the Show Room and Steal a car",
        4 => "Drive to Pizza Boys and Kill them with the BaseBall Bat",
        5 => "Drive To Business Man's Garrage and steal the car",
        6 => "Keepig a Safe Distance Chase the Lady",
        7 => "Fly the Helli to Police Station and Destroy Police Hellicopter",
        8 => "Go to Sniper place and Kill the Agent",
        9 => "Go to Police Station and steal the Tank",
        _ => null,
    };

    private bool _started;

    protected override void OnFirstRun() => StartUp();

    protected override void OnTriggerEnter(Collider other)
    {
        // The physics of a frame runs before the first runs of the boss switched on in it.
        if (!_started)
        {
            StartUp();
        }

        var body = other.Owner;
        if (hit || !body.CompareTag(PlayerTag))
        {
            return;
        }

        hit = true;
        var run = Game_Manager.Of(Runtime);
        run.Is_Boss = true;
        target = body;
        _listener = other;
        FaceTarget();
        animator?.SetBool("talk", true);
        animator?.SetBool("idle", true);
        if (My_Particle is not null)
        {
            My_Particle.SetActive(false);
            Runtime.Remove(My_Particle);
            My_Particle = null;
        }

        Send(Level_Manager, "DesrtoyShops");
        Brief(run);
        if (m_ObjectCollider is not null)
        {
            m_ObjectCollider.Enabled = false;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        // Switching the volume off after the briefing reports the player as leaving; he has not.
        if (hit && m_ObjectCollider is { Enabled: false } && other == _listener)
        {
            return;
        }

        if (other.Owner.CompareTag(PlayerTag))
        {
            StopTalking();
        }
    }

    protected override void OnFrame()
    {
        if (_listener is null || m_ObjectCollider is null || m_ObjectCollider.Enabled)
        {
            return;
        }

        if (_listener.IsRemoved || !_listener.Owner.ActiveInHierarchy
            || !m_ObjectCollider.Bounds.Intersects(_listener.Bounds))
        {
            StopTalking();
        }
    }

    private void StartUp()
    {
        _started = true;
        level_id = Runtime.Prefs.GetInt(PrefKeys.MySelected_Level);
        m_ObjectCollider = GetComponent<CapsuleCollider>() ?? m_ObjectCollider;
    }

    private void Brief(Game_Manager run)
    {
        var text = MissionText(level_id);
        if (text is null)
        {
            return;
        }

        run.message = string.Empty;
        run.message = text;
        Send(Level_Manager, "Show_Instructions");
        switch (level_id)
        {
            case 0:
                Open(trigger_Door);
                Aim(Fuel_Car);
                break;
            case 1:
                Open(Sports_Shop);
                Aim(Sports_Shop);
                break;
            case 2:
                Open(Hrdware_Shop);
                Aim(Hrdware_Shop);
                break;
            case 3:
                Open(Show_Room);
                Aim(Show_Room);
                break;
            case 4:
                Open(pizza_Point);
                Open(pizza1);
                Open(pizza2);
                Aim(pizza_Point);
                Open(Weapon);
                Open(baseball_bat);
                break;
            case 5:
                Open(businessman_garrrage);
                Aim(businessman_garrrage);
                break;
            case 6:
                Open(Female);
                Open(Female_point);
                Aim(Female);
                break;
            case 7:
                Open(Hellicopter_Trigger);
                Aim(Hellicopter_Trigger);
                break;
            case 8:
                Open(kill_place);
                Aim(kill_place);
                break;
            case 9:
                Open(Tank);
                Open(tank_Trigger);
                Aim(tank_Trigger);
                break;
        }
    }

    private static void Open(SceneObject? obj) => obj?.SetActive(true);

    private void Aim(SceneObject? goal)
    {
        if (goal is not null && !goal.IsRemoved)
        {
            Send(Arrow_parent, "SetTarget", goal.Transform);
        }
    }

    // A standing man turns about his vertical axis only; tilting toward a player on a kerb looks wrong.
    private void FaceTarget()
    {
        if (target is null)
        {
            return;
        }

        var at = target.Transform.Position;
        var from = Transform.Position;
        var flat = new Vector3(at.X, from.Y, at.Z);
        if (Vector3.DistanceSquared(flat, from) > 1e-6f)
        {
            Transform.LookAt(flat);
        }
    }

    private void StopTalking()
    {
        target = null;
        _listener = null;
        animator?.SetBool("talk", false);
        animator?.SetBool("idle", false);
    }
}
