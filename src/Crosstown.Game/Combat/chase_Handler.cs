using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Combat;

/// <summary>
/// On the one the player must follow in a chase. Every frame it measures how far behind the
/// walking player is and says so on the hint line; staying too close or too far for longer than a
/// short grace time loses the level, and the check at the end of the chase wins it when the player
/// is inside the safe window.
/// <para>
/// The bands agree with the final check: the hints call the whole window (7 to 25) safe, above it
/// they ask to move closer, and only outside 7 to 45 does the grace clock run. A single stray
/// frame too close (a bump, a turn at a corner) no longer seals the loss.
/// </para>
/// </summary>
public sealed class chase_Handler : Behaviour
{
    /// <summary>The walking player's object name.</summary>
    public const string PlayerName = "WalkPlayer";

    /// <summary>The director's object name.</summary>
    public const string LevelManagerName = "LevelManager";

    /// <summary>Closer than this is too close: the level is lost once the grace time runs out.</summary>
    public const float TooClose = 7f;

    /// <summary>Closer than this (and farther than <see cref="TooClose"/>) the hint warns.</summary>
    public const float Close = 10f;

    /// <summary>The far edge of the safe window; the final check wins only below it.</summary>
    public const float SafeFar = 25f;

    /// <summary>Farther than this the target is lost once the grace time runs out.</summary>
    public const float TooFar = 45f;

    /// <summary>Game seconds the player may stay outside <see cref="TooClose"/> to <see cref="TooFar"/> before the level is lost.</summary>
    public const float GraceSeconds = 2f;

    public const string SafeText = "Maintain Safe Distance 10-25 ft : ";
    public const string CloseText = "Too Close to the target : ";
    public const string AlertText = "Alert";
    public const string FartherText = "Move closer to the target";
    public const string LostText = "Target Not Chased";

    public SceneObject? player;
    public SceneObject? Level_Manager;
    public float _distance;
    public UiText? Display_distance;
    public string msg = string.Empty;

    private float _outside;
    private bool _decided;
    private bool _measured;
    private bool _missingLogged;

    /// <summary>True once the chase has sent its verdict (a loss or the final check).</summary>
    public bool Decided => _decided;

    /// <summary>Game seconds spent outside the chase band in a row.</summary>
    public float OutsideSeconds => _outside;

    /// <summary>The hint for a distance, or null where no band applies (the message on screen stays).</summary>
    public static string? Hint(float d) => Hint(d, null);

    // As above; where the text reads as last does, last itself, so a frame whose distance moved
    // less than the shown digits builds no new string.
    private static string? Hint(float d, string? last)
    {
        if (d > Close && d < SafeFar)
        {
            return WithDistance(SafeText, d, "F1", last);
        }

        if (d > TooClose && d < Close)
        {
            return WithDistance(CloseText, d, "F2", last);
        }

        if (d < TooClose)
        {
            return AlertText;
        }

        if (d > SafeFar && d < TooFar)
        {
            return FartherText;
        }

        return d > TooFar ? LostText : null;
    }

    private static string WithDistance(string prefix, float d, string format, string? last)
    {
        Span<char> digits = stackalloc char[32];
        if (last is not null && d.TryFormat(digits, out var n, format, CultureInfo.InvariantCulture)
            && last.Length == prefix.Length + n + 3
            && last.StartsWith(prefix, StringComparison.Ordinal)
            && last.AsSpan(prefix.Length, n).SequenceEqual(digits[..n])
            && last.EndsWith(" ft", StringComparison.Ordinal))
        {
            return last;
        }

        return prefix + d.ToString(format, CultureInfo.InvariantCulture) + " ft";
    }

    /// <summary>True when the final check wins at this distance.</summary>
    public static bool InWinWindow(float d) => d > TooClose && d < SafeFar;

    protected override void OnFirstRun()
    {
        Find();
        Display_distance?.Owner.Parent?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!Find())
        {
            return;
        }

        var d = System.Numerics.Vector3.Distance(Transform.Position, player!.Transform.Position);
        _distance = d;
        _measured = true;
        if (Hint(d, msg) is { } hint)
        {
            msg = hint;
        }

        if (d < TooClose || d > TooFar)
        {
            _outside += Time.DeltaTime;
            if (_outside >= GraceSeconds && !_decided)
            {
                _decided = true;
                Log("chase lost at " + d.ToString("F1", CultureInfo.InvariantCulture));
                Send(Level_Manager, "GameOver_WithDelay");
            }
        }
        else if (d > TooClose && d < TooFar)
        {
            _outside = 0f;
        }

        if (Display_distance is not null)
        {
            Display_distance.Text = msg;
        }
    }

    /// <summary>The end of the chase: won inside the safe window, lost outside it. Only the first verdict counts.</summary>
    public void Check_Status()
    {
        if (_decided)
        {
            return;
        }

        if (!Find())
        {
            return;
        }

        if (!_measured)
        {
            // Called before the first measurement: judge the distance now, not a stale 0.
            _distance = System.Numerics.Vector3.Distance(Transform.Position, player!.Transform.Position);
            _measured = true;
        }

        _decided = true;
        var won = InWinWindow(_distance);
        Log("chase checked at " + _distance.ToString("F1", CultureInfo.InvariantCulture) + (won ? ": won" : ": lost"));
        Send(Level_Manager, won ? "NextLevel" : "GameOver");
    }

    // The player and the director, looked up while missing; without both nothing is measured or
    // sent, and that is said once.
    private bool Find()
    {
        if (player is null || player.IsRemoved)
        {
            player = Runtime.Find(PlayerName);
        }

        if (Level_Manager is null || Level_Manager.IsRemoved)
        {
            Level_Manager = Runtime.Find(LevelManagerName);
        }

        if (player is not null && Level_Manager is not null)
        {
            return true;
        }

        if (!_missingLogged)
        {
            _missingLogged = true;
            Log(Owner.Name + ": chase without " + (player is null ? PlayerName : LevelManagerName) + "; nothing measured");
        }

        return false;
    }
}
