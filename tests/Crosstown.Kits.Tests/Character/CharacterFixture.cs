/*
 * Builds the small scene that the character tests share and offers helpers to add boxes, AI
 * characters and weapons to it. The constructor creates the ground, the view and the player with
 * its walking, melee and lock-on components, and points the walker at the view. Tests usually add
 * their obstacles or targets next, call Settle so the player is grounded, and only then press
 * keys. The fixture owns the TestGame, so disposing the fixture ends the game.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Character;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Character;

/// <summary>A flat ground, a walking player facing +Z and a view to walk relative to.</summary>
internal sealed class CharacterFixture : IDisposable
{
    public CharacterFixture(Vector3? playerAt = null)
    {
        Game = new TestGame();
        var rt = Game.Runtime;
        Game.Build(() =>
        {
            // The box is 1 high and centred at y = -0.5, so its top lies at y = 0, the height that
            // tests compare the feet with.
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)).Tag = "Ground";
            View = rt.CreateObject("View").Transform;
            Player = rt.CreateObject("WalkPlayer");
            Player.Tag = "Player";
            Player.Transform.Position = playerAt ?? Vector3.Zero;
            Walk = Player.AddComponent<ThirdPersonCharacter>();
            Walk.CameraTransform = View;
            Melee = Player.AddComponent<MeleeManager>();
            Player.AddComponent<MeleeCombatInput>();
            Lock = Player.AddComponent<LockOn>();
        });
    }

    public TestGame Game { get; }

    public SceneObject Player { get; private set; } = null!;

    public ThirdPersonCharacter Walk { get; private set; } = null!;

    public MeleeManager Melee { get; private set; } = null!;

    public LockOn Lock { get; private set; } = null!;

    public Transform View { get; private set; } = null!;

    public Vector3 Feet => Player.Transform.Position;

    public SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var box = Game.Object(name);
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    public AiCharacterController Ai(string name, Vector3 at, float health = 100f)
    {
        AiCharacterController ai = null!;
        Game.Build(() =>
        {
            var o = Game.Object(name);
            o.Transform.Position = at;
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            // The centre is half the height of 1.8, so the capsule reaches from the object's
            // origin up to 1.8 and the given position is where the feet stand.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            o.AddComponent<Rigidbody>().IsKinematic = true;
            HumanoidBuilder.Build(o);
            ai = o.AddComponent<AiCharacterController>();
            ai.CurrentHealth = health;
        });
        return ai;
    }

    /// <summary>Hands the player a weapon the way the shops do: a shown child object.</summary>
    public MeleeWeapon GiveWeapon(string name, float damage, string tag)
    {
        MeleeWeapon weapon = null!;
        Game.Build(() =>
        {
            // The weapon hangs two levels below the player, under a holder named "Weapon".
            var holder = Game.Object("Weapon", Player);
            var o = Game.Object(name, holder);
            o.Tag = tag;
            weapon = o.AddComponent<MeleeWeapon>();
            weapon.Damage = damage;
        });
        return weapon;
    }

    /// <summary>Runs until the player stands on something.</summary>
    public void Settle() => Game.RunUntil(() => Walk.IsGrounded, 300, "the player lands");

    public void Dispose() => Game.Dispose();
}
