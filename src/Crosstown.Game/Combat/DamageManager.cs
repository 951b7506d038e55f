using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// Hit points of a craft or turret. "ApplyDamage" takes them away; at zero the object explodes
/// once, is removed, and tells the level director: the level's target (an "Enemy" marked
/// <see cref="IsTarget"/>) plays the blast that completes the level; other deaths send nothing,
/// except the player's craft (<see cref="PlayerDamageManager"/>), which loses it.
/// </summary>
public class DamageManager : Behaviour
{
    /// <summary>Tag of enemy combatants.</summary>
    public const string EnemyTag = "Enemy";

    private bool _started;
    private bool _dead;

    /// <summary>One is picked at random and played at the object on every hit.</summary>
    public List<AudioClip> HitSound = new();

    /// <summary>Explosion created when the object dies; cleared after use.</summary>
    public SceneObject? Effect;

    /// <summary>The level director's object; looked up by the name "LevelManager" when not wired.</summary>
    public SceneObject? Level_Manager;

    /// <summary>Current hit points; a negative value makes the object ignore damage.</summary>
    public int HP = 100;

    /// <summary>Maximum hit points (the starting value, at least 1).</summary>
    public int _fullHP;

    /// <summary>Destroying this "Enemy" completes the level.</summary>
    public bool IsTarget;

    /// <summary>Notified after every applied hit with HP / full HP.</summary>
    public CallbackList<float> OnHPChanged { get; private set; } = new();

    /// <summary>True once the death sequence has run.</summary>
    public bool IsDead => _dead;

    /// <summary>HP over full HP.</summary>
    public float GetHPPercentValue()
    {
        Start();
        return _fullHP > 0 ? (float)HP / _fullHP : 1f;
    }

    /// <summary>Takes <paramref name="damage"/> hit points; negative amounts are refused, a dead object takes nothing.</summary>
    public void ApplyDamage(int damage)
    {
        Start();
        if (HP < 0 || _dead)
        {
            return;
        }

        if (damage < 0)
        {
            Log($"DamageManager: negative damage {damage} on {Owner.Name} refused");
            return;
        }

        if (HitSound.Count > 0)
        {
            var clip = HitSound[Runtime.Random.Range(0, HitSound.Count)];
            Runtime.Audio.PlayClipAtPoint(clip, Transform.Position);
        }

        HP = Math.Clamp(HP - damage, 0, _fullHP);
        OnHPChanged.Notify(GetHPPercentValue());
        if (HP == 0)
        {
            Dead();
        }
    }

    /// <summary>The death sequence; runs once.</summary>
    public void Dead()
    {
        if (_dead)
        {
            return;
        }

        _dead = true;
        if (Effect is not null)
        {
            var blast = Runtime.Instantiate(Effect, Transform.Position, Transform.Rotation);
            blast.SetActive(true);
            Effect = null;
        }

        Runtime.Remove(Owner);
        SendToSelf("OnDead");
        Level_Manager ??= Runtime.Find("LevelManager");
        if (Level_Manager is null)
        {
            return;
        }

        if (LevelMessage() is { } message)
        {
            Send(Level_Manager, message);
        }
    }

    /// <summary>The message this death sends to the level director, or null.</summary>
    protected virtual string? LevelMessage() => IsTarget && Owner.CompareTag(EnemyTag) ? "Play_CutScene_Blast" : null;

    /// <inheritdoc />
    protected override void OnCopied() => OnHPChanged = new();

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Start();
        Level_Manager ??= Runtime.Find("LevelManager");
    }

    private void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;

        // A full HP of 0 would divide by zero and leave the object dead from the start.
        if (HP == 0)
        {
            Log($"DamageManager: {Owner.Name} starts with 0 HP; taken as 1");
            HP = 1;
        }

        _fullHP = HP;
    }
}
