using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Character;

/// <summary>
/// An AI character's health: melee blows (and anything else that calls <see cref="TakeDamage"/>)
/// lower <see cref="CurrentHealth"/>; at 0 the character dies, toppling over with a cry, stops
/// moving and stops blocking, and is removed after <see cref="RemoveAfterDeath"/> seconds.
/// Listeners hear of each change through <see cref="HealthChanged"/> and of the death through
/// <see cref="Died"/>; a scene can also have named messages sent (<see cref="HealthChangedMessage"/>
/// with the new health, <see cref="DeathMessage"/> without argument) to <see cref="MessageReceiver"/>.
/// </summary>
public sealed class AiCharacterController : Behaviour
{
    private float _maxHealth = 100f;

    /// <summary>Health when unhurt.</summary>
    public float MaxHealth
    {
        get => _maxHealth;
        set => _maxHealth = float.IsFinite(value) ? MathF.Max(0.001f, value) : 100f;
    }

    /// <summary>Health now, 0 to <see cref="MaxHealth"/>.</summary>
    public float CurrentHealth { get; set; } = 100f;

    /// <summary>True once health has reached 0.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Who hurt the character last, if anyone.</summary>
    public SceneObject? LastAttacker { get; private set; }

    /// <summary>The cry at death; the synthesized cry when unset.</summary>
    public AudioClip? DeathCry { get; set; }

    /// <summary>Seconds from death to removal; negative keeps the body.</summary>
    public float RemoveAfterDeath { get; set; } = 10f;

    /// <summary>Object that receives the named messages; none are sent while unset.</summary>
    public SceneObject? MessageReceiver { get; set; }

    /// <summary>Named message sent with the new health (a float) after every change; none when unset.</summary>
    public string? HealthChangedMessage { get; set; }

    /// <summary>Named message sent once at death; none when unset.</summary>
    public string? DeathMessage { get; set; }

    /// <summary>Raised after each change with the character and the health before it.</summary>
    public event Action<AiCharacterController, float>? HealthChanged;

    /// <summary>Raised once, at death.</summary>
    public event Action<AiCharacterController>? Died;

    /// <summary>
    /// Takes health away. Ignored (false) when dead, switched off, or for an amount that is not a
    /// positive number.
    /// </summary>
    public bool TakeDamage(float amount, SceneObject? attacker = null)
    {
        if (IsDead || !IsActiveAndEnabled || !float.IsFinite(amount) || amount <= 0f)
        {
            return false;
        }

        var before = CurrentHealth;
        CurrentHealth = Math.Clamp(before - amount, 0f, MaxHealth);
        LastAttacker = attacker;
        GetComponentInChildren<HumanoidFigure>()?.Flinch();
        HealthChanged?.Invoke(this, before);
        if (MessageReceiver is not null && !string.IsNullOrEmpty(HealthChangedMessage))
        {
            Send(MessageReceiver, HealthChangedMessage, CurrentHealth);
        }

        if (CurrentHealth <= 0f)
        {
            Die();
        }

        return true;
    }

    /// <summary>Kills the character at once (nothing happens when already dead).</summary>
    public void Die()
    {
        if (IsDead)
        {
            return;
        }

        IsDead = true;
        CurrentHealth = 0f;
        Fall();
        Died?.Invoke(this);
        if (MessageReceiver is not null && !string.IsNullOrEmpty(DeathMessage))
        {
            Send(MessageReceiver, DeathMessage);
        }

        if (RemoveAfterDeath >= 0f)
        {
            Runtime.Remove(Owner, RemoveAfterDeath);
        }
    }

    // The stand-in for a ragdoll: stop every driver of the body, let it topple, and cry out.
    private void Fall()
    {
        if (GetComponent<NavAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        if (GetComponent<ThirdPersonCharacter>() is { } locomotion)
        {
            locomotion.Enabled = false;
        }

        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.IsKinematic = true;
        }

        foreach (var c in GetComponents<Collider>())
        {
            if (!c.IsTrigger)
            {
                c.Enabled = false;
            }
        }

        GetComponent<Animator>()?.SetBool(CharacterAnimation.Dead, true);
        // Knocked away from whoever dealt the last blow.
        var away = LastAttacker is { IsRemoved: false } attacker ? Transform.Position - attacker.Transform.Position : System.Numerics.Vector3.Zero;
        GetComponentInChildren<HumanoidFigure>()?.Topple(away);

        var voice = GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();
        voice.Clip = DeathCry ?? ClipSynth.Cry();
        voice.Play();
    }
}
