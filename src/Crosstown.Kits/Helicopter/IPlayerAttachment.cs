using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>Told by the player-craft creator when the player's craft appears and when it goes.</summary>
public interface IPlayerAttachment
{
    /// <summary>The craft was just created.</summary>
    void SetPlayer(SceneObject player);

    /// <summary>The craft was removed; undoes <see cref="SetPlayer"/>.</summary>
    void DeletePlayer(SceneObject player);
}
