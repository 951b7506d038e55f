using Crosstown.Engine;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>A fixed camera that turns to keep its subject in view (the opening cut scene's shot).</summary>
public sealed class LookAtTarget : Behaviour
{
    public Transform? target;
    public float height = 1f;

    protected override void OnAfterFrame()
    {
        if (target is { Owner.IsRemoved: false })
        {
            Transform.LookAt(target.Position + new System.Numerics.Vector3(0f, height, 0f));
        }
    }
}
