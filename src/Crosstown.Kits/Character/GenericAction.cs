using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>
/// The character's generic action (use, talk, pick up): key E or the gamepad's Y raises
/// <see cref="Performed"/>, at most once per <see cref="Cooldown"/>. Whatever the action does is up
/// to the listeners; the game switches the component off while the player drives.
/// </summary>
public sealed class GenericAction : Behaviour
{
    private double _readyAt;

    /// <summary>Shortest time between two actions, seconds.</summary>
    public float Cooldown { get; set; } = 0.3f;

    /// <summary>Actions performed so far.</summary>
    public int Count { get; private set; }

    /// <summary>Raised when the character performs the action.</summary>
    public event Action<GenericAction>? Performed;

    /// <summary>Performs the action; false while switched off or cooling down.</summary>
    public bool Perform()
    {
        if (!IsActiveAndEnabled || Time.Time < _readyAt)
        {
            return false;
        }

        _readyAt = Time.Time + Cooldown;
        Count++;
        Performed?.Invoke(this);
        return true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (CharacterInput.Action(Runtime.Input))
        {
            Perform();
        }
    }
}
