using System.Globalization;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Frontend;

/// <summary>
/// Answers a click on a locked level of the level selection: the card shakes and a short line
/// under the cards says what unlocks it, for a couple of seconds.
/// </summary>
public sealed class LockedLevelNotice : Behaviour
{
    private const float ShakeSeconds = 0.4f;
    private const float ShakePixels = 12f;
    private UiRect? _card;
    private Vector2 _cardHome;
    private float _shake;
    private float _shown;

    /// <summary>The line that says what unlocks the level.</summary>
    public UiText? text;

    /// <summary>How long the line stays, seconds of real time.</summary>
    public float showSeconds = 2.5f;

    /// <summary>Shakes <paramref name="card"/> and names what unlocks <paramref name="level"/> (0-based).</summary>
    public void Refused(UiButton card, int level)
    {
        ArgumentNullException.ThrowIfNull(card);
        Settle();
        _card = card.Owner.GetComponent<UiRect>();
        _cardHome = _card?.AnchoredPosition ?? Vector2.Zero;
        _shake = ShakeSeconds;
        _shown = showSeconds;
        Runtime.Log.Line(string.Create(CultureInfo.InvariantCulture, $"Level {level + 1} is locked"));
        if (text is not null)
        {
            text.Text = level <= 0
                ? "This level is locked."
                : string.Format(CultureInfo.InvariantCulture, "Locked: finish level {0} to unlock level {1}.", level, level + 1);
            text.Owner.SetActive(true);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_shake > 0f && _card is not null)
        {
            _shake -= dt;
            var x = _shake <= 0f ? 0f : MathF.Sin(_shake * 60f) * ShakePixels * (_shake / ShakeSeconds);
            _card.AnchoredPosition = _cardHome + new Vector2(x, 0f);
            if (_shake <= 0f)
            {
                Settle();
            }
        }

        if (_shown > 0f)
        {
            _shown -= dt;
            if (_shown <= 0f)
            {
                text?.Owner.SetActive(false);
            }
        }
    }

    private void Settle()
    {
        if (_card is not null)
        {
            _card.AnchoredPosition = _cardHome;
            _card = null;
        }

        _shake = 0f;
    }
}
