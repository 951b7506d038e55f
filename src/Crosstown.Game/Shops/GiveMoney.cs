using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Character;

namespace Crosstown.Game.Shops;

/// <summary>
/// The business man's pocket: once he has been beaten below 70 health, his money drops beside
/// him, once.
/// </summary>
public sealed class GiveMoney : Behaviour
{
    /// <summary>Health under which the money falls out.</summary>
    public const float DropBelowHealth = 70f;

    public AiCharacterController? _AIController;
    public SceneObject? money;
    public SceneObject? Pocket_place;
    public bool isOnce;

    protected override void OnFrame()
    {
        if (isOnce || _AIController is null || _AIController.IsRemoved || money is null || money.IsRemoved)
        {
            return;
        }

        if (!(_AIController.CurrentHealth < DropBelowHealth))
        {
            return;
        }

        isOnce = true;
        var dx = Runtime.Random.Range(-1, 1);
        var dz = Runtime.Random.Range(-1, 1);
        var pocket = Pocket_place is { IsRemoved: false } p ? p.Transform.Position : _AIController.Transform.Position;
        var drop = Runtime.Instantiate(money, pocket + new Vector3(dx, 1f, dz), Quaternion.Identity);

        // The template usually waits switched off in the scene; the copy must be there to pick up.
        drop.SetActive(true);
    }
}
