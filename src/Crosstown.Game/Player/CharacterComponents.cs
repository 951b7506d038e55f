/*
 * Gathers the engine and kit components found on one walker's object into a single holder of
 * nullable references, filled in one pass by its static factory, so code using them must check
 * each field for null.
 */
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;

namespace Crosstown.Game.Player;

/// <summary>The walking character's own parts that are switched off while he sits in a car.</summary>
public sealed class CharacterComponents
{
    public Rigidbody? myRigidbody;
    /// <summary>
    /// Of looks for a CapsuleCollider only, so a walker whose collider has another shape leaves
    /// this null.
    /// </summary>
    public Collider? myCollider;
    public NavObstacle? myNavMeshObstacle;
    public ThirdPersonCharacter? myThirdPersonCharacter;
    public MeleeCombatInput? MeleCombatInput;
    public MeleeManager? MeleManager;
    public LockOn? LockOn;
    public GenericAction? GenericAction;

    /// <summary>The parts a walking character carries on its own object.</summary>
    public static CharacterComponents Of(Crosstown.Engine.SceneObject walker)
    {
        // A null walker throws here, while a walker that lacks some part still yields a holder.
        ArgumentNullException.ThrowIfNull(walker);
        return new CharacterComponents
        {
            myRigidbody = walker.GetComponent<Rigidbody>(),
            myCollider = walker.GetComponent<CapsuleCollider>(),
            myNavMeshObstacle = walker.GetComponent<NavObstacle>(),
            myThirdPersonCharacter = walker.GetComponent<ThirdPersonCharacter>(),
            MeleCombatInput = walker.GetComponent<MeleeCombatInput>(),
            MeleManager = walker.GetComponent<MeleeManager>(),
            LockOn = walker.GetComponent<LockOn>(),
            GenericAction = walker.GetComponent<GenericAction>(),
        };
    }
}
