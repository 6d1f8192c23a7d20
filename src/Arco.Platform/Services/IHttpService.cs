namespace Arco.Platform.Services;

/// <summary>
/// HTTP for timed routines: each call returns a task that a routine yields and that never faults; failures
/// come back as flags on the <see cref="HttpResult"/>. A cancelled request ends with <see cref="HttpResult.IsCancelled"/>;
/// routines pass their object's cancellation, so hiding a screen abandons the requests it waits for.
/// </summary>
public interface IHttpService
{
    /// <summary>GET; the body as bytes (and as <see cref="HttpResult.Text"/>).</summary>
    Task<HttpResult> GetAsync(string address, CancellationToken cancellation = default);

    /// <summary>GET of a picture: a body that is not PNG, JPEG, GIF or BMP is a data error.</summary>
    Task<HttpResult> GetImageAsync(string address, CancellationToken cancellation = default);

    /// <summary>POST of a multipart/form-data body: the text fields in order, then the file part.</summary>
    Task<HttpResult> PostMultipartAsync(string address, IReadOnlyList<KeyValuePair<string, string>> fields, MultipartFile file, CancellationToken cancellation = default);
}
