using Crosstown.Engine;

namespace Crosstown.Game.Frontend;

/// <summary>The weapon models mounted on one garage vehicle; data only.</summary>
public sealed class My_Weapon_List : Behaviour
{
    /// <summary>The weapon models, index = weapon number.</summary>
    public SceneObject[] Weapon = [];
}
