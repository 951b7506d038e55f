using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Crosstown.Engine;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The desktop's analytics. Nothing is recorded before the privacy notice is accepted (the
/// "Accept" preference) or when the settings turn analytics off. Recorded events (name, value,
/// time and a random id of this run; nothing about the player) go to the <see cref="AnalyticsOutbox"/>
/// in the data folder and, when a collector address is set, are sent to it in batches in the
/// background, with back-off after a failure.
/// </summary>
public sealed class ConsentedAnalytics : IAnalytics
{
    /// <summary>First wait after a failed send, in seconds; it doubles up to <see cref="MaxBackoff"/>.</summary>
    public const double FirstBackoff = 2;

    /// <summary>Longest wait between sends after failures, in seconds.</summary>
    public const double MaxBackoff = 300;

    private readonly AdCallLog _calls;
    private readonly GameRuntime _runtime;
    private readonly string _runId;
    private Task? _sending;
    private double _backoff;
    private double _nextSendAt;
    private bool _saidNoConsent;

    /// <summary>Creates the service writing to a call record and the runtime's data folder.</summary>
    public ConsentedAnalytics(AdCallLog calls, GameRuntime runtime)
    {
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        // Not the game's seeded source: the id must differ between runs and must not shift the game's draws.
        _runId = Random.Shared.Next().ToString("x8", CultureInfo.InvariantCulture);
        Outbox = runtime.Options.DataDirectory is { } dir ? new AnalyticsOutbox(dir, runtime.Log.Line) : null;
    }

    /// <summary>The record on disk, or null for a runtime without a data folder.</summary>
    public AnalyticsOutbox? Outbox { get; }

    /// <summary>Events recorded in this run.</summary>
    public int Recorded { get; private set; }

    /// <summary>The send under way, if any (tests wait for it).</summary>
    public Task? Sending => _sending;

    private bool Consented => _runtime.Prefs.GetInt("Accept") == 1;

    /// <inheritdoc />
    public void Initialize()
    {
        _calls.Add(new AdCallRecord(AdCall.AnalyticsInitialize));
        _runtime.Log.Line(ServiceSettings.For(_runtime).AnalyticsEnabled ? "Analytics: initialised" : "Analytics: off in the settings");
        TrySend();
    }

    /// <inheritdoc />
    public void LogEvent(string name, float value)
    {
        _calls.Add(new AdCallRecord(AdCall.AnalyticsEvent, name, value));
        if (!ServiceSettings.For(_runtime).AnalyticsEnabled)
        {
            return;
        }

        if (!Consented)
        {
            if (!_saidNoConsent)
            {
                _saidNoConsent = true;
                _runtime.Log.Line("Analytics: nothing is recorded until the privacy notice is accepted");
            }

            return;
        }

        Recorded++;
        _runtime.Log.Line("Analytics: event " + name + " " + value.ToString(CultureInfo.InvariantCulture));
        Outbox?.Append(EventLine(name, value));
        TrySend();
    }

    /// <summary>Seals the record and sends the oldest batch if a collector is set, nothing is in flight and no back-off is running.</summary>
    public void TrySend()
    {
        var collector = ServiceSettings.For(_runtime).CollectorUrl;
        if (Outbox is null || string.IsNullOrEmpty(collector) || !Consented || !ServiceSettings.For(_runtime).AnalyticsEnabled
            || _sending is { IsCompleted: false } || _runtime.Time.RealTime < _nextSendAt)
        {
            return;
        }

        Outbox.Seal();
        var batches = Outbox.Batches();
        if (batches.Count == 0)
        {
            return;
        }

        var outbox = Outbox;
        var web = _runtime.Web;
        var log = _runtime.Log;
        var now = _runtime.Time.RealTime;
        _sending = Task.Run(async () =>
        {
            foreach (var batch in batches)
            {
                var body = outbox.Read(batch);
                if (body is null)
                {
                    continue;
                }

                var answer = await web.PostAsync(collector, body, "application/x-ndjson").ConfigureAwait(false);
                if (!answer.IsSuccess)
                {
                    _backoff = _backoff <= 0 ? FirstBackoff : Math.Min(_backoff * 2, MaxBackoff);
                    _nextSendAt = now + _backoff;
                    log.Line($"Analytics: sending a batch failed (status {answer.StatusCode}, {answer.Error}); next try in {_backoff:0} s");
                    return;
                }

                outbox.Remove(batch);
                _backoff = 0;
                log.Line($"Analytics: sent a batch of {body.Length} bytes");
            }
        });
    }

    private string EventLine(string name, float value)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            w.WriteString("run", _runId);
            w.WriteString("name", name);
            w.WriteNumber("value", float.IsFinite(value) ? value : 0f);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
