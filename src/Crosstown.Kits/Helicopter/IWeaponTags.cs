using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>The part of a projectile a launcher hands its shooter and tag filters to when it fires.</summary>
public interface IWeaponTags
{
    /// <summary>The craft that fired.</summary>
    SceneObject? Shooter { get; set; }

    /// <summary>Tags of objects to look for.</summary>
    List<string> TargetTag { get; set; }

    /// <summary>Tags of objects never to damage.</summary>
    List<string> IgnoreTag { get; set; }
}
