using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Missions;

/// <summary>A piece of the blast cut scene: flung away from where it stands when the scene starts, with the explosion shown.</summary>
public sealed class AddForce : Behaviour
{
    /// <summary>Strength of the push.</summary>
    public const float Force = 1000f;

    /// <summary>Reach of the push.</summary>
    public const float Radius = 50f;

    public SceneObject? BlastEffect;

    protected override void OnFirstRun()
    {
        GetComponent<Rigidbody>()?.AddExplosionForce(Force, Transform.Position, Radius, 0f, ForceMode.Force);
        BlastEffect?.SetActive(true);
        Engine.Rendering.CameraShake.For(Runtime).Kick(0.5f);
        Runtime.Log.Line("blast");
    }
}
