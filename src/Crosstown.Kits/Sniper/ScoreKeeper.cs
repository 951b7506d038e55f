using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// The shooter's score, shown on screen: each kill is credited with its base score, scaled by the
/// zone it was made in and raised by the shot's distance; a negative base (a bystander) takes
/// points away. The latest kill's line ("HEADSHOT 152 m +46") shows under the total for a while.
/// </summary>
public sealed class ScoreKeeper : Behaviour
{
    private float _lineLeft;

    /// <summary>The total.</summary>
    public int Score { get; private set; }

    /// <summary>Kills credited.</summary>
    public int Kills { get; private set; }

    /// <summary>The line of the latest kill.</summary>
    public string LastLine { get; private set; } = string.Empty;

    /// <summary>Shows the total; optional.</summary>
    public UiText? ScoreText { get; set; }

    /// <summary>Shows the latest kill's line; optional.</summary>
    public UiText? LineText { get; set; }

    /// <summary>Real seconds the latest line stays up.</summary>
    public float LineSeconds { get; set; } = 4f;

    /// <summary>Points one kill earns: the base scaled by the zone, plus one per ten metres for a positive base.</summary>
    public static int PointsFor(int score, float distance, int suffix)
    {
        var d = float.IsFinite(distance) ? MathF.Max(0f, distance) : 0f;
        if (score < 0)
        {
            return score;
        }

        return (int)MathF.Round(score * HitZoneTable.ScoreBonus(suffix)) + (int)(d / 10f);
    }

    /// <summary>Credits one kill.</summary>
    public void AddScore(int score, float distance, int suffix)
    {
        var points = PointsFor(score, distance, suffix);
        Score += points;
        Kills++;
        var caption = score < 0 ? "WRONG TARGET" : HitZoneTable.Caption(suffix);
        var metres = float.IsFinite(distance) ? MathF.Max(0f, distance) : 0f;
        LastLine = caption + "  " + metres.ToString("0", CultureInfo.InvariantCulture) + " m  " +
                   (points >= 0 ? "+" : string.Empty) + points.ToString(CultureInfo.InvariantCulture);
        _lineLeft = LineSeconds;
        Show();
    }

    /// <inheritdoc />
    protected override void OnCreated() => SniperKit.For(Runtime).Score = this;

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        var kit = SniperKit.For(Runtime);
        if (kit.Score == this)
        {
            kit.Score = null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Show();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_lineLeft > 0f)
        {
            _lineLeft -= Time.UnscaledDeltaTime;
            if (_lineLeft <= 0f)
            {
                LastLine = string.Empty;
                Show();
            }
        }
    }

    private void Show()
    {
        if (ScoreText is not null)
        {
            ScoreText.Text = "SCORE " + Score.ToString(CultureInfo.InvariantCulture);
        }

        if (LineText is not null)
        {
            LineText.Text = LastLine;
        }
    }
}
