namespace Crosstown.Engine.Web;

/// <summary>
/// The outcome of one web request. Requests never throw: every failure ends here with its kind
/// and a short error text. A routine waits for the task with <see cref="WebService.WaitFor"/>
/// and then reads the task's result.
/// </summary>
/// <typeparam name="T">The body's form (text or picture).</typeparam>
public sealed class WebResult<T> where T : class
{
    internal WebResult(WebFailure failure, int statusCode, string error, T? value)
    {
        Failure = failure;
        StatusCode = statusCode;
        Error = error;
        Value = value;
    }

    /// <summary>Why the request failed, or <see cref="WebFailure.None"/>.</summary>
    public WebFailure Failure { get; }

    /// <summary>True when <see cref="Value"/> holds the body.</summary>
    public bool IsSuccess => Failure == WebFailure.None;

    /// <summary>True when no acceptable answer arrived (bad address, connection, timeout, cancelled).</summary>
    public bool IsNetworkError => Failure is WebFailure.InvalidUrl or WebFailure.Network or WebFailure.Timeout or WebFailure.Canceled;

    /// <summary>True when the server answered with an error status.</summary>
    public bool IsHttpError => Failure == WebFailure.Http;

    /// <summary>The HTTP status code, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    /// <summary>A short error text; empty on success.</summary>
    public string Error { get; }

    /// <summary>The body on success, else null.</summary>
    public T? Value { get; }

    internal static WebResult<T> Success(int statusCode, T value) => new(WebFailure.None, statusCode, "", value);

    internal static WebResult<T> Fail(WebFailure failure, int statusCode, string error) => new(failure, statusCode, error, null);
}
