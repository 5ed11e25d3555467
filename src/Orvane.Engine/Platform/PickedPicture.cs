namespace Orvane.Engine.Platform;

/// <summary>A picture the customer chose: the file it came from and its bytes.</summary>
public sealed record PickedPicture(string path, byte[] bytes);
