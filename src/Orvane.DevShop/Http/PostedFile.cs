namespace Orvane.DevShop.Http;

/// <summary>One file part of a multipart form, held in memory (bodies are size-limited before they are read).</summary>
internal sealed record PostedFile(string fieldName, string fileName, string contentType, byte[] content);
