using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Character;

/// <summary>
/// Puts together the usual sets of character components, as a level designer would drop a
/// prepared character into a scene. Components already on the object are kept and reused.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>
    /// Makes <paramref name="player"/> the walking player: capsule, dynamic body, navigation obstacle,
    /// animator with the shared humanoid controller, a figure (built when the object has none),
    /// locomotion, melee manager and input, lock-on and the generic action. Returns the locomotion.
    /// </summary>
    public static ThirdPersonCharacter WalkingPlayer(SceneObject player, HumanoidLook? look = null, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        Capsule(player);
        var body = player.GetComponent<Rigidbody>() ?? player.AddComponent<Rigidbody>();
        body.Mass = 75f;
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        if (player.GetComponent<NavObstacle>() is null)
        {
            player.AddComponent<NavObstacle>().Center = new Vector3(0f, 0.9f, 0f);
        }

        Animate(player, controller);
        if (player.GetComponent<HumanoidFigure>() is null)
        {
            HumanoidBuilder.Build(player, look);
        }

        var locomotion = player.GetComponent<ThirdPersonCharacter>() ?? player.AddComponent<ThirdPersonCharacter>();
        var melee = player.GetComponent<MeleeManager>() ?? player.AddComponent<MeleeManager>();
        (player.GetComponent<MeleeCombatInput>() ?? player.AddComponent<MeleeCombatInput>()).Manager = melee;
        _ = player.GetComponent<LockOn>() ?? player.AddComponent<LockOn>();
        _ = player.GetComponent<GenericAction>() ?? player.AddComponent<GenericAction>();
        return locomotion;
    }

    /// <summary>
    /// Makes <paramref name="character"/> an AI character that can be hurt: capsule, kinematic body,
    /// animator, figure (built when missing), voice and health. Returns the health.
    /// </summary>
    public static AiCharacterController AiCharacter(SceneObject character, float maxHealth = 100f, HumanoidLook? look = null, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(character);
        Capsule(character);
        var body = character.GetComponent<Rigidbody>() ?? character.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Animate(character, controller);
        if (character.GetComponent<HumanoidFigure>() is null)
        {
            HumanoidBuilder.Build(character, look);
        }

        _ = character.GetComponent<AudioSource>() ?? character.AddComponent<AudioSource>();
        var ai = character.GetComponent<AiCharacterController>() ?? character.AddComponent<AiCharacterController>();
        ai.MaxHealth = maxHealth;
        ai.CurrentHealth = maxHealth;
        return ai;
    }

    private static void Capsule(SceneObject o)
    {
        if (o.GetComponent<CapsuleCollider>() is null)
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
        }
    }

    private static void Animate(SceneObject o, AnimatorController? controller)
    {
        var animator = o.GetComponent<Animator>() ?? o.AddComponent<Animator>();
        animator.Controller ??= controller ?? o.Runtime.Services.GetOrCreate(() => new SharedController()).Controller;
    }

    // One controller for every figure of a run: the layout is shared, the values live in each animator.
    private sealed class SharedController
    {
        public AnimatorController Controller { get; } = CharacterAnimation.CreateController();
    }
}
