namespace Arco.Platform.Services;

/// <summary>The file part of a multipart/form-data upload.</summary>
public sealed record MultipartFile(string FieldName, string FileName, string ContentType, byte[] Content);
