using System.Collections;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Physics;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;

namespace Crosstown.Game.Population;

/// <summary>
/// A car the player smashes with a bat or a hammer. Every blow takes <see cref="damage"/>; a bar
/// floats over the car while it is being hit, with a second bar trailing down to the new value;
/// the car smokes below 40 and burns and explodes at 0, which wins the level.
/// </summary>
public sealed class carHealth : Behaviour
{
    /// <summary>Below this the car smokes.</summary>
    public const float SmokeBelow = 40f;

    /// <summary>Full health, and the top of both bars.</summary>
    public const float FullHealth = 100f;

    public SceneObject? healthBar;
    public bool lookToCamera = true;
    [Required]
    public UiSlider? _healthSlider;
    [Required]
    public UiSlider? _damageDelay;
    public float _smoothDamageDelay;
    public float _damageCounterTimer = 1.5f;
    public bool inDelay;
    public float damage = 5f;
    public float health = FullHealth;
    [Required]
    public SceneObject? Level_Manager;
    [Required]
    public SceneObject? smoke;
    [Required]
    public SceneObject? fire;
    [Required]
    public AudioSource? explosion;

    protected override void OnFirstRun()
    {
        foreach (var slider in new[] { _healthSlider, _damageDelay })
        {
            if (slider is not null)
            {
                slider.MaxValue = FullHealth;
                slider.Value = FullHealth;
            }
        }

        healthBar?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (healthBar is not null)
        {
            SpriteBehaviour();
        }
    }

    /// <summary>Turns the bar to the camera and shows the current health on it.</summary>
    public void SpriteBehaviour()
    {
        if (lookToCamera && healthBar is { IsRemoved: false } bar && Runtime.Rendering.MainCamera is { } camera)
        {
            bar.Transform.LookAt(camera.Transform.Position, Vector3.UnitY);
        }

        if (_healthSlider is not null)
        {
            _healthSlider.Value = health;
        }
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision is null)
        {
            return;
        }

        Log("carHealth collision with " + ContactParty.NameOf(collision.Other) + " tag " + collision.Other.Owner.Tag);
        if (ContactParty.HasTag(collision.Other, "baseball"))
        {
            Log("weapon is hit");
            Damage();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other is null)
        {
            return;
        }

        Log("carHealth trigger with " + ContactParty.NameOf(other) + " tag " + other.Owner.Tag);
        if (ContactParty.HasTag(other, "Weapon"))
        {
            Log("weapon is hit");
            Damage();
        }
    }

    /// <summary>One blow.</summary>
    public void Damage()
    {
        health -= damage;
        if (_healthSlider is not null)
        {
            _healthSlider.Value = health;
        }

        if (!inDelay)
        {
            StartRoutine(nameof(DamageDelay));
        }

        if (health <= 0f)
        {
            Send(Level_Manager, "nexlLevel_Delay");
            fire?.SetActive(true);
            explosion?.Play();
            Engine.Rendering.CameraShake.For(Runtime).Kick(0.25f);
        }

        if (health < SmokeBelow)
        {
            smoke?.SetActive(true);
        }
    }

    /// <summary>Shows the bar, lets the trailing bar catch up with the health, then hides the bar after a while.</summary>
    public IEnumerator DamageDelay()
    {
        inDelay = true;
        if (healthBar is not null)
        {
            SpriteBehaviour();
            healthBar.SetActive(true);
        }

        while (_damageDelay is not null && _healthSlider is not null && _damageDelay.Value > _healthSlider.Value)
        {
            if (healthBar is not null)
            {
                SpriteBehaviour();
            }

            if (_smoothDamageDelay > 0f && float.IsFinite(_smoothDamageDelay))
            {
                _damageDelay.Value -= _smoothDamageDelay;
            }
            else
            {
                // A step of 0 would keep the bar up for ever; without a usable step it just jumps.
                _damageDelay.Value = _healthSlider.Value;
            }

            yield return null;
        }

        inDelay = false;
        var hold = float.IsFinite(_damageCounterTimer) ? MathF.Max(0f, _damageCounterTimer) : 0f;
        yield return new WaitForSeconds(hold);
        healthBar?.SetActive(false);
    }
}
