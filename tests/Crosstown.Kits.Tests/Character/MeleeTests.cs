/*
 * Runs the player's melee attack in a simulated game and checks the swing, the damage it deals and
 * the death it can cause. A test builds a CharacterFixture, places characters along Z around the
 * player, lets the scene settle, then taps J and steps frames until the swing is over. Results are
 * read from the characters' health, their events and the named messages that DeathCounter
 * collects. A second tap must wait for IsSwinging to turn false, because the tests count one hit
 * per finished swing.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;

namespace Crosstown.Kits.Tests.Character;

public class MeleeTests
{
    [Fact]
    public void The_weapon_tagged_hit_volume_exists_only_during_a_swing()
    {
        using var f = new CharacterFixture();
        f.Settle();
        var volume = f.Player.FindChild(MeleeManager.HitVolumeName);
        Assert.NotNull(volume);
        Assert.Equal("Weapon", volume.Tag);
        Assert.True(volume.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.False(volume.ActiveInHierarchy);

        f.Game.Tap(Key.J);
        var seenActive = false;
        f.Game.RunUntil(() =>
        {
            // The flag latches, so one active frame anywhere in the swing is enough. The next line
            // lets the volume be off while a swing runs, but not on without one.
            seenActive |= volume.ActiveInHierarchy;
            Assert.True(!volume.ActiveInHierarchy || f.Melee.IsSwinging);
            return !f.Melee.IsSwinging;
        }, 120, "the swing ends");

        Assert.True(seenActive);
        Assert.False(volume.ActiveInHierarchy);
    }

    /// <summary>
    /// Without a weapon the blow costs 10 health, so the two swings leave 90 and then 80; the bat
    /// leaves 60 and then 20.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 10f)]
    [InlineData("baseball_bat", 40f, 40f)]
    [InlineData("Hammer", 25f, 25f)]
    public void A_swing_lowers_the_health_of_a_character_in_front_once(string? weapon, float damage, float expectedLoss)
    {
        using var f = new CharacterFixture();
        if (weapon is not null)
        {
            f.GiveWeapon(weapon, damage, weapon == "baseball_bat" ? "baseball" : "Untagged");
        }

        var front = f.Ai("BusinessMan", new Vector3(0f, 0f, 1.1f));
        // Stands within a similar distance but at the player's back, so its untouched health shows
        // that facing matters and not just reach.
        var behind = f.Ai("Passer", new Vector3(0f, 0f, -1.2f));
        var changes = new List<(float Before, float After)>();
        front.HealthChanged += (ai, before) => changes.Add((before, ai.CurrentHealth));
        f.Settle();

        f.Game.Tap(Key.J);
        f.Game.RunUntil(() => !f.Melee.IsSwinging, 120, "the first swing ends");
        Assert.Equal(100f - expectedLoss, front.CurrentHealth);
        Assert.Equal([(100f, 100f - expectedLoss)], changes);

        f.Game.Tap(Key.J);
        f.Game.RunUntil(() => !f.Melee.IsSwinging, 120, "the second swing ends");
        Assert.Equal(100f - 2 * expectedLoss, front.CurrentHealth);
        Assert.Equal(2, changes.Count);
        Assert.Equal(100f, behind.CurrentHealth);
        Assert.Equal(2, f.Melee.SwingCount);
    }

    [Fact]
    public void Health_reaching_zero_kills_once_and_the_body_falls_with_a_cry()
    {
        using var f = new CharacterFixture();
        f.GiveWeapon("baseball_bat", 40f, "baseball");
        var pizzaBoy = f.Ai("pizza1", new Vector3(0f, 0f, 1.1f), health: 50f);
        var receiver = f.Game.Add<DeathCounter>("LevelManager");
        pizzaBoy.MessageReceiver = receiver.Owner;
        pizzaBoy.DeathMessage = nameof(DeathCounter.PizaMission);
        pizzaBoy.HealthChangedMessage = nameof(DeathCounter.HealthNow);
        var deaths = 0;
        pizzaBoy.Died += _ => deaths++;
        f.Settle();

        // Health goes 50, 10, 0: the second blow of 40 stops at zero instead of reaching -30. The
        // third swing meets a dead body and must add no death, health message or cry.
        for (var swing = 0; swing < 3; swing++)
        {
            f.Game.Tap(Key.J);
            f.Game.RunUntil(() => !f.Melee.IsSwinging, 120, "the swing ends");
        }

        Assert.True(pizzaBoy.IsDead);
        Assert.Equal(0f, pizzaBoy.CurrentHealth);
        Assert.Equal(1, deaths);
        Assert.Equal(1, receiver.Deaths);
        Assert.Equal([10f, 0f], receiver.Healths);
        var voice = pizzaBoy.GetComponent<AudioSource>()!;
        Assert.Same(ClipSynth.Cry(), voice.Clip);
        Assert.Equal(1, voice.PlayVersion);
        Assert.False(pizzaBoy.GetComponent<CapsuleCollider>()!.Enabled);

        // The fall takes time, so the pose is checked a while after the death.
        f.Game.Frames(60);
        Assert.True(pizzaBoy.GetComponent<HumanoidFigure>()!.IsLying);
    }

    [Fact]
    public void Switched_off_melee_does_not_swing()
    {
        using var f = new CharacterFixture();
        var ai = f.Ai("Target", new Vector3(0f, 0f, 1.1f));
        f.Settle();
        f.Melee.Enabled = false;

        f.Game.Tap(Key.J);
        f.Game.Frames(40);

        Assert.Equal(0, f.Melee.SwingCount);
        Assert.Equal(100f, ai.CurrentHealth);
    }

    [Fact]
    public void A_left_click_in_the_world_punches()
    {
        using var f = new CharacterFixture();
        f.Settle();
        // The press and the release get a frame each, so the click is seen as held once and then
        // let go, and must count as one swing.
        f.Game.Input.SetMouseButton(MouseButton.Left, true);
        f.Game.Frames();
        f.Game.Input.SetMouseButton(MouseButton.Left, false);
        f.Game.Frames();
        Assert.Equal(1, f.Melee.SwingCount);
    }
}

/// <summary>
/// Receives messages by method name, which the test passes through nameof. The signatures matter
/// too: the death message carries no argument, the health message carries the new health as a
/// float.
/// </summary>
public sealed class DeathCounter : Behaviour
{
    public int Deaths { get; private set; }

    public List<float> Healths { get; } = new();

    public void PizaMission() => Deaths++;

    public void HealthNow(float health) => Healths.Add(health);
}
