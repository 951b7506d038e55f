using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;

namespace Crosstown.Game.Player;

/// <summary>The walking character's own parts that are switched off while he sits in a car.</summary>
public sealed class CharacterComponents
{
    public Rigidbody? myRigidbody;
    public Collider? myCollider;
    public NavObstacle? myNavMeshObstacle;
    public ThirdPersonCharacter? myThirdPersonCharacter;
    public MeleeCombatInput? MeleCombatInput;
    public MeleeManager? MeleManager;
    public LockOn? LockOn;
    public GenericAction? GenericAction;
}
