using System.Text;

namespace Arco.Platform.Services;

/// <summary>
/// The outcome of one request. Exactly one of the error flags is set when it failed: <see cref="IsNetworkError"/>
/// (no connection, name lookup, time-out, bad address), <see cref="IsHttpError"/> (status 400 or above),
/// <see cref="IsDataError"/> (the body is not what was asked for, e.g. not a picture), or <see cref="IsCancelled"/>
/// (the caller gave up on it, e.g. its screen was hidden).
/// </summary>
public sealed class HttpResult
{
    private HttpResult(int statusCode, bool isNetworkError, bool isHttpError, bool isDataError, bool isCancelled, byte[] bytes, string error)
    {
        StatusCode = statusCode;
        IsNetworkError = isNetworkError;
        IsHttpError = isHttpError;
        IsDataError = isDataError;
        IsCancelled = isCancelled;
        Bytes = bytes;
        Error = error;
    }

    /// <summary>The response's status; 0 when no response arrived.</summary>
    public int StatusCode { get; }

    public bool IsNetworkError { get; }

    public bool IsHttpError { get; }

    public bool IsDataError { get; }

    public bool IsCancelled { get; }

    public bool Succeeded => !IsNetworkError && !IsHttpError && !IsDataError && !IsCancelled;

    /// <summary>The response body (also of an HTTP error); empty when none arrived.</summary>
    public byte[] Bytes { get; }

    /// <summary>The body decoded as UTF-8, without a leading byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Bytes.AsSpan(3) : Bytes);

    /// <summary>What went wrong, for the debug log; empty on success.</summary>
    public string Error { get; }

    public static HttpResult Success(int statusCode, byte[] bytes) => new(statusCode, false, false, false, false, bytes, "");

    public static HttpResult NetworkError(string error) => new(0, true, false, false, false, [], error);

    public static HttpResult HttpError(int statusCode, byte[] bytes, string error) => new(statusCode, false, true, false, false, bytes, error);

    public static HttpResult DataError(int statusCode, byte[] bytes, string error) => new(statusCode, false, false, true, false, bytes, error);

    public static HttpResult Cancelled(string address) => new(0, false, false, false, true, [], $"The request to {address} was cancelled.");

    public override string ToString() => Succeeded ? $"HTTP {StatusCode}, {Bytes.Length} bytes" : Error;
}
